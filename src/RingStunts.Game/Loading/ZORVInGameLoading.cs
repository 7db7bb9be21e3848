using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;

namespace RingStunts.Game.Loading;

/// <summary>A plain loading scene's loader: opens the remembered scene at once.</summary>
public sealed class ZORVInGameLoading : Component
{
    protected override void Awake() =>
        GameHost.Current.SceneManager.LoadScene(ZORVApplication.SceneToLoad());
}
