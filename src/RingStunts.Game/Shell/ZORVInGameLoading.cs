using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Storage;

namespace RingStunts.Game.Shell;

/// <summary>A plain loading scene's loader: opens the remembered scene at once.</summary>
public sealed class ZORVInGameLoading : Component
{
    protected override void Awake() =>
        GameHost.Current.SceneManager.LoadScene(ZORVApplication.SceneToLoad());
}
