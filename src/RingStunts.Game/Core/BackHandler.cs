using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;

namespace RingStunts.Game.Core;

/// <summary>The back key of a screen that is neither a menu, a selection screen nor gameplay: straight to <see cref="BackSceneName"/>.</summary>
public sealed class BackHandler : Component
{
    public string BackSceneName = "MainMenu";

    protected override void Awake() => GameHost.Current.GetService<IAdMoments>()?.ShowBannerView();

    protected override void Update()
    {
        if (!GameInput.BackPressed) return;
        Log.Info("selectionscene Back1 ");
        // Directly: no loading scene and no "ZORVSceneToLoadName".
        GameHost.Current.SceneManager.LoadScene(BackSceneName);
        Log.Info("selectionscene Back 2");
    }
}
