using RingStunts.Engine;
using RingStunts.Engine.Logging;

namespace RingStunts.Game.Core;

/// <summary>A component that lives across scene loads; a second copy removes its own scene object.</summary>
public sealed class PersistentSingleton : Component
{
    public static PersistentSingleton? instance;

    static PersistentSingleton() => StaticResets.Register(() => instance = null);

    /// <summary>The live instance; made on a new scene object when none exists.</summary>
    public static PersistentSingleton Instance
    {
        get
        {
            if (instance is { IsAlive: true }) return instance;
            instance = SceneObject.FindComponent<PersistentSingleton>();
            if (instance == null)
            {
                var obj = new SceneObject(nameof(PersistentSingleton));
                instance = obj.AddComponent<PersistentSingleton>();
            }
            return instance;
        }
    }

    protected override void Awake()
    {
        if (instance is { IsAlive: true } && instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Log.Info("This Will Get Called One Time Only, No Matter What Happens");
        instance = this;
        SceneObject.KeepAlive();
    }
}
