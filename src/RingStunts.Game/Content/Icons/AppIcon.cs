using RingStunts.Engine.Rendering;

namespace RingStunts.Game.Content.Icons;

/// <summary>
/// The game's own picture for the window, the desktop's menus and the release packages: a car leaping a ramp through
/// a gold ring over the desert, on a rounded tile, painted at any size.
/// </summary>
public static class AppIcon
{
    public static Texture2D Paint(int size)
    {
        var p = new IconPainter(size);
        var gold = new Color(1f, 0.78f, 0.12f);
        var red = new Color(0.9f, 0.22f, 0.2f);
        // The tile: sky over sand.
        p.RoundRect(0.04f, 0.04f, 0.96f, 0.96f, 0.2f, new Color(0.09f, 0.16f, 0.38f));
        p.RoundRect(0.07f, 0.07f, 0.93f, 0.93f, 0.17f, new Color(0.2f, 0.5f, 0.92f));
        p.Fill(v => v.Y >= 0.7f && InTile(v, 0.07f, 0.17f), new Color(0.93f, 0.66f, 0.33f), 0.07f, 0.7f, 0.93f, 0.93f);
        // The ramp and the ring.
        p.Polygon(new Color(0.55f, 0.32f, 0.18f), 0.07f, 0.82f, 0.42f, 0.82f, 0.42f, 0.64f);
        p.Ring(0.6f, 0.44f, 0.22f, 0.3f, gold * 0.7f);
        p.Ring(0.6f, 0.42f, 0.22f, 0.3f, gold);
        p.Ring(0.6f, 0.42f, 0.22f, 0.24f, new Color(1f, 0.95f, 0.6f));
        // The car, nose up, halfway through.
        p.Polygon(red * 0.7f, 0.34f, 0.6f, 0.66f, 0.38f, 0.7f, 0.44f, 0.38f, 0.66f);
        p.Polygon(red, 0.33f, 0.55f, 0.5f, 0.43f, 0.58f, 0.33f, 0.68f, 0.33f, 0.7f, 0.4f, 0.36f, 0.62f);
        p.Polygon(new Color(0.75f, 0.9f, 1f), 0.52f, 0.43f, 0.58f, 0.36f, 0.65f, 0.36f, 0.66f, 0.39f, 0.56f, 0.46f);
        p.Circle(0.39f, 0.63f, 0.055f, new Color(0.1f, 0.1f, 0.12f));
        p.Circle(0.64f, 0.46f, 0.055f, new Color(0.1f, 0.1f, 0.12f));
        p.Circle(0.39f, 0.63f, 0.022f, new Color(0.7f, 0.7f, 0.72f));
        p.Circle(0.64f, 0.46f, 0.022f, new Color(0.7f, 0.7f, 0.72f));
        p.Star(0.24f, 0.26f, 0.09f, new Color(1f, 1f, 0.85f, 0.9f));
        return p.ToTexture($"app-icon-{size}");
    }

    private static bool InTile(System.Numerics.Vector2 v, float inset, float radius)
    {
        var cx = Math.Clamp(v.X, inset + radius, 1 - inset - radius);
        var cy = Math.Clamp(v.Y, inset + radius, 1 - inset - radius);
        return v.X >= inset && v.X <= 1 - inset && v.Y >= inset && v.Y <= 1 - inset
            && System.Numerics.Vector2.DistanceSquared(v, new System.Numerics.Vector2(cx, cy)) <= radius * radius;
    }
}
