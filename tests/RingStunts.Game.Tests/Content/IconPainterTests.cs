/*
 * Compares two ways of painting the same shape. One painter draws it with its own method, the
 * other fills it through a predicate asked about points in picture coordinates, where 0 to 1 spans
 * the picture; the resulting bytes must be equal. Each case must therefore state the same numbers
 * twice, once as arguments and once in the predicate.
 */
using System.Numerics;
using RingStunts.Engine.Rendering;
using RingStunts.Game.Content.Icons;

namespace RingStunts.Game.Tests.Content;

/// <summary>
/// Shapes sample only the pixels within their bounds (a stroke only those along its edge); the picture must be the one a
/// full scan paints.
/// </summary>
public class IconPainterTests
{
    private const int Size = 64;
    private static readonly Color Paint = new(0.9f, 0.3f, 0.2f, 0.8f);

    public static TheoryData<string> Shapes => new() { "circle", "ring", "rect", "round-rect", "polygon", "line", "line-point", "off-edge" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shape_paints_what_a_scan_of_every_pixel_paints(string shape)
    {
        var bounded = new IconPainter(Size);
        var scanned = new IconPainter(Size);
        Func<Vector2, bool> inside;
        switch (shape)
        {
            case "circle":
                bounded.Circle(0.4f, 0.55f, 0.3f, Paint);
                // Squared distances spare the root: radius 0.3 gives 0.09. The edge itself counts
                // as inside, here and in the other round shapes.
                inside = p => Vector2.DistanceSquared(p, new Vector2(0.4f, 0.55f)) <= 0.09f;
                break;
            case "ring":
                bounded.Ring(0.5f, 0.5f, 0.2f, 0.33f, Paint);
                inside = p => Vector2.DistanceSquared(p, new Vector2(0.5f, 0.5f)) is <= 0.33f * 0.33f and >= 0.04f;
                break;
            case "rect":
                bounded.Rect(0.213f, 0.1f, 0.777f, 0.61f, Paint);
                inside = p => p.X is >= 0.213f and <= 0.777f && p.Y is >= 0.1f and <= 0.61f;
                break;
            case "round-rect":
                bounded.RoundRect(0.1f, 0.2f, 0.9f, 0.8f, 0.1f, Paint);
                inside = p =>
                {
                    // The nearest point of the rectangle drawn in by the radius 0.1. For (0.12,
                    // 0.22) that is (0.2, 0.3), a squared distance of 0.0128, above 0.01, so this
                    // corner point stays outside.
                    var c = new Vector2(Math.Clamp(p.X, 0.2f, 0.8f), Math.Clamp(p.Y, 0.3f, 0.7f));
                    return p.X is >= 0.1f and <= 0.9f && p.Y is >= 0.2f and <= 0.8f && Vector2.DistanceSquared(p, c) <= 0.01f;
                };
                break;
            case "polygon":
                bounded.Polygon(Paint, 0.28f, 0.18f, 0.72f, 0.18f, 0.94f, 0.4f, 0.5f, 0.92f, 0.06f, 0.4f);
                inside = Even(0.28f, 0.18f, 0.72f, 0.18f, 0.94f, 0.4f, 0.5f, 0.92f, 0.06f, 0.4f);
                break;
            case "line":
            case "line-point":
                // A stroke decides most pixels from their centre alone; a zero-length one is a dot.
                var a = new Vector2(0.12f, 0.8f);
                var b = shape == "line" ? new Vector2(0.83f, 0.27f) : a;
                bounded.Line(a, b, 0.07f, Paint);
                inside = p => DistanceToSegment(p, a, b) <= 0.07f;
                break;
            default:
                // Partly off the picture: the bounds are clamped to it.
                bounded.Circle(0.95f, -0.05f, 0.3f, Paint);
                inside = p => Vector2.DistanceSquared(p, new Vector2(0.95f, -0.05f)) <= 0.09f;
                break;
        }
        scanned.Fill(inside, Paint);
        var expected = scanned.ToTexture("scanned").Pixels;
        // Two empty pictures would be equal as well, so something must have been painted.
        Assert.Contains(expected, b => b != 0);
        Assert.Equal(expected, bounded.ToTexture("bounded").Pixels);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // A zero-length segment would divide 0 by 0; t = 0 then measures the distance to a.
        // Clamping t gives the stroke its round ends.
        var t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Even-odd rule: counts the edges crossed to the right of the point, and an odd number means
    /// inside. At (0.5, 0.5) the polygon above has one such crossing, near x = 0.86; the other,
    /// near 0.15, lies to the left.
    /// </summary>
    private static Func<Vector2, bool> Even(params float[] xy) => p =>
    {
        var n = xy.Length / 2;
        var inside = false;
        // j trails i by one and starts at the last corner, so the closing edge is included.
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
            // The first test skips horizontal edges, so yj - yi is never zero in the division, and
            // it counts a corner shared by two edges only once when the outline passes through it.
            if ((yi > p.Y) != (yj > p.Y) && p.X < (xj - xi) * (p.Y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    };
}
