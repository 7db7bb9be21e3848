using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;

namespace RingStunts.Game.Loading;

/// <summary>Shows <see cref="OnLoad"/> only on the first visit of its scene; the scene's name is the marker key.</summary>
public sealed class FirstTimeSceneLoad : Component
{
    public SceneObject? OnLoad;

    protected override void Awake()
    {
        var key = StoreKeys.SceneVisited(SceneObject.Scene?.Name ?? GameHost.Current.SceneManager.ActiveSceneName);
        if (Store.HasKey(key))
        {
            OnLoad?.SetActive(false);
            return;
        }
        OnLoad?.SetActive(true);
        Store.SetInt(key, 1);
    }
}
