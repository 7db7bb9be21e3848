using RingStunts.Engine;
using RingStunts.Engine.Platform;

namespace RingStunts.Game.Core;

/// <summary>Records the persistent data folder for display and diagnosis.</summary>
public sealed class PersistanceStoragePath : Component
{
    public string PPath = "";

    protected override void Awake() => PPath = Device.PersistentDataPath;
}
