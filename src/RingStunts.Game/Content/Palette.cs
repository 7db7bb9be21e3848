using RingStunts.Engine;
using RingStunts.Engine.Rendering;

namespace RingStunts.Game.Content;

/// <summary>The shared materials of the gameplay scene; one set per run, so every level shares them.</summary>
public sealed class Palette
{
    private static Palette? _current;

    static Palette() => StaticResets.Register(() => _current = null);

    public static Palette Current => _current ??= new Palette();

    public Material StuntRoad { get; } = new("StuntRoad", new Color(0.93f, 0.55f, 0.16f));
    public Material StuntPlaza { get; } = new("StuntPlaza", new Color(0.28f, 0.52f, 0.86f));
    public Material CrashRoad { get; } = new("CrashRoad", new Color(0.27f, 0.28f, 0.31f));
    public Material CrashPlaza { get; } = new("CrashPlaza", new Color(0.46f, 0.44f, 0.4f));
    public Material Ramp { get; } = new("Ramp", new Color(0.98f, 0.86f, 0.2f));
    public Material Pillar { get; } = new("Pillar", new Color(0.62f, 0.5f, 0.4f));
    public Material Ring { get; } = new("Ring", new Color(1f, 0.78f, 0.1f)) { Emission = 0.8f };
    public Material Destination { get; } = new("Destination", new Color(0.2f, 0.95f, 0.45f)) { Emission = 0.7f };
    public Material Hazard { get; } = new("Hazard", new Color(0.95f, 0.18f, 0.16f));
    /// <summary>Hazard orange: no player vehicle is painted in it.</summary>
    public Material HazardBarrel { get; } = new("HazardBarrel", new Color(1f, 0.42f, 0.02f)) { Emission = 0.35f };
    public Material Metal { get; } = new("Metal", new Color(0.55f, 0.58f, 0.62f));
    public Material Crate { get; } = new("Crate", new Color(0.74f, 0.52f, 0.3f));
    public Material Gate { get; } = new("Gate", new Color(0.9f, 0.9f, 0.92f));
    public Material Sand { get; } = new("Sand", new Color(0.86f, 0.72f, 0.5f));
    public Material Rock { get; } = new("Rock", new Color(0.7f, 0.45f, 0.32f));
    public Material Grass { get; } = new("Grass", new Color(0.36f, 0.62f, 0.3f));
    public Material Water { get; } = new("Water", new Color(0.16f, 0.45f, 0.78f)) { Emission = 0.15f };
    public Material Foliage { get; } = new("Foliage", new Color(0.2f, 0.48f, 0.22f));
    public Material Trunk { get; } = new("Trunk", new Color(0.42f, 0.3f, 0.2f));
    public Material Arrow { get; } = new("Arrow", new Color(0.15f, 1f, 0.4f)) { Emission = 0.9f };
    public Material Flag { get; } = new("Flag", new Color(1f, 0.3f, 0.75f)) { Emission = 0.4f };
    public Material Sky { get; } = new("Sky", new Color(0.78f, 0.86f, 0.95f));
}
