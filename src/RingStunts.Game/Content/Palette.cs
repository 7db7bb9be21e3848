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

    /// <summary>The see-through column of light above the next ring, visible from afar.</summary>
    public Material RingBeam { get; } = new("RingBeam", new Color(1f, 0.85f, 0.3f, 0.28f)) { Emission = 1f };

    /// <summary>The progress-store key of the colour scheme: 1 = the colour-blind-safe one.</summary>
    public const string ColourBlindKey = "ColourBlindPalette";

    public bool ColourBlindSafe { get; private set; }

    /// <summary>Split indicator colours: ahead of the best run, behind it (each also says so in words).</summary>
    public Color AheadColor { get; private set; } = StandardAhead;
    public Color BehindColor { get; private set; } = StandardBehind;

    private static readonly Color StandardAhead = new(0.13f, 0.7f, 0.3f);
    private static readonly Color StandardBehind = new(0.9f, 0.25f, 0.2f);

    /// <summary>
    /// Recolours the guidance and hazard materials: the standard scheme, or one that no common colour-vision
    /// deficiency confuses (yellow rings, blue arrow and finish, vermilion hazards, blue/orange splits).
    /// Applied before a level is built, so materials cloned from these follow.
    /// </summary>
    public void ApplyScheme(bool colourBlindSafe)
    {
        ColourBlindSafe = colourBlindSafe;
        if (colourBlindSafe)
        {
            Ring.Color = new Color(0.94f, 0.89f, 0.26f);
            RingBeam.Color = new Color(0.94f, 0.89f, 0.26f, 0.3f);
            Arrow.Color = new Color(0.34f, 0.71f, 0.91f);
            Destination.Color = new Color(0f, 0.45f, 0.7f);
            Hazard.Color = new Color(0.84f, 0.37f, 0f);
            AheadColor = new Color(0f, 0.45f, 0.7f);
            BehindColor = new Color(0.9f, 0.62f, 0f);
        }
        else
        {
            Ring.Color = new Color(1f, 0.78f, 0.1f);
            RingBeam.Color = new Color(1f, 0.85f, 0.3f, 0.28f);
            Arrow.Color = new Color(0.15f, 1f, 0.4f);
            Destination.Color = new Color(0.2f, 0.95f, 0.45f);
            Hazard.Color = new Color(0.95f, 0.18f, 0.16f);
            AheadColor = StandardAhead;
            BehindColor = StandardBehind;
        }
    }
}
