using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;

namespace RingStunts.Game.Core;

/// <summary>The back key of a selection screen: straight to the main menu, without the loading scene.</summary>
public sealed class SelectionScreenBackHandler : Component
{
    public string MainMenuSceneName = "MainMenu";

    protected override void Awake()
    {
        var ads = GameHost.Current.GetService<IAdMoments>();
        ads?.ShowBannerView();
        ads?.ShowSelectionScreenEntredAd();
    }

    protected override void Update()
    {
        if (!GameInput.BackPressed) return;
        Log.Info("selectionscene Back1 ");
        GameHost.Current.SceneManager.LoadScene(MainMenuSceneName);
        Log.Info("selectionscene Back 2");
    }
}
