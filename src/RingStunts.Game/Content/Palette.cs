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

    /// <summary>Least luminance contrast (WCAG ratio) the colour-blind scheme keeps between the car and what it drives on.</summary>
    public const float CarContrast = 2f;

    /// <summary>Least luminance contrast the colour-blind scheme keeps between the road and the ground beside it.</summary>
    public const float RoadContrast = 1.4f;

    /// <summary>
    /// For the colour-blind scheme, after a level's look is applied: the road, the plaza and the ground of the
    /// environment are lightened or darkened until each stands apart from the car's paint by brightness, not by hue
    /// alone (a blue car on a light-blue plaza was one colour to many players), and the road from the ground.
    /// </summary>
    public void KeepContrast(Color carPaint, bool stunts)
    {
        var road = stunts ? StuntRoad : CrashRoad;
        var plaza = stunts ? StuntPlaza : CrashPlaza;
        var ground = stunts ? Sand : Grass;
        var car = Luminance(carPaint);
        // Brightness levels a surface may take, nearest to its own first; a little margin over the ratios, since a
        // colour only comes near a brightness asked of it.
        bool ApartFromCar(float l) => Ratio(l, car) >= CarContrast * 1.04f;
        var levels = Enumerable.Range(0, 101).Select(i => i / 100f).ToArray();
        float Nearest(float own, Func<float, bool> allowed) =>
            allowed(own) ? own : levels.Where(allowed).DefaultIfEmpty(own).MinBy(l => MathF.Abs(l - own));

        plaza.Color = WithLuminance(plaza.Color, Nearest(Luminance(plaza.Color), ApartFromCar));
        var road0 = Luminance(road.Color);
        var ground0 = Luminance(ground.Color);
        var best = (Road: road0, Ground: ground0, Cost: float.MaxValue);
        foreach (var r in levels.Prepend(road0).Where(ApartFromCar))
            foreach (var g in levels.Prepend(ground0).Where(ApartFromCar))
            {
                if (Ratio(r, g) < RoadContrast * 1.04f) continue;
                var cost = MathF.Abs(r - road0) + MathF.Abs(g - ground0);
                if (cost < best.Cost) best = (r, g, cost);
            }
        if (best.Cost == float.MaxValue) return;
        road.Color = WithLuminance(road.Color, best.Road);
        ground.Color = WithLuminance(ground.Color, best.Ground);
    }

    private static float Ratio(float a, float b) => (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);

    // The colour darkened towards black or lightened towards white (its hue kept) until its luminance is the one asked.
    private static Color WithLuminance(Color c, float target)
    {
        var own = Luminance(c);
        if (MathF.Abs(own - target) < 0.002f) return c;
        float lo = 0f, hi = 1f;
        Color At(float t) => (own > target ? c * (1f - t) : Color.Lerp(c, Color.White, t)) with { A = c.A };
        for (var i = 0; i < 24; i++)
        {
            var mid = (lo + hi) / 2f;
            var l = Luminance(At(mid));
            if (own > target ? l > target : l < target) lo = mid;
            else hi = mid;
        }
        return At(hi);
    }

    /// <summary>The WCAG contrast ratio of two colours' relative luminances: 1 (the same) to 21 (black on white).</summary>
    public static float ContrastRatio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(Math.Clamp(c.R, 0f, 1f)) + 0.7152f * Linear(Math.Clamp(c.G, 0f, 1f)) + 0.0722f * Linear(Math.Clamp(c.B, 0f, 1f));
    }

}
