/*
 * Draws a small set of named icons from Raylib primitives, sized to fit a given rectangle.
 * UiRenderer asks IsKnown first, uses KeepsAspect to decide whether to fit the rectangle to the
 * sprite's proportions, then calls Draw, which picks the shape by lower-cased name. An unknown
 * name draws nothing.
 */
using System.Numerics;
using Raylib_cs;

namespace RingStunts.Desktop.Rendering;

/// <summary>The built-in sprite shapes, drawn from primitives into a pixel rectangle.</summary>
internal static class SpriteShapes
{
    /// <summary>
    /// Must list the same names as the switch in Draw: a shape missing here is never reached
    /// through UiRenderer, and one missing there leaves a blank.
    /// </summary>
    private static readonly HashSet<string> Known = new(StringComparer.OrdinalIgnoreCase) { "circle", "star", "padlock", "arrow", "arrow-left", "ring", "check" };

    public static bool IsKnown(string name) => Known.Contains(name);

    /// <summary>Shapes that look wrong stretched keep their aspect inside the rectangle.</summary>
    public static bool KeepsAspect(string name) =>
        !name.Equals("arrow", StringComparison.OrdinalIgnoreCase) && !name.Equals("arrow-left", StringComparison.OrdinalIgnoreCase);

    public static void Draw(string name, Rectangle r, Color color)
    {
        var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        // Half the shorter side, so the ring and star stay round in an oblong rectangle; the
        // circle ignores it and stretches to an ellipse.
        var radius = Math.Min(r.Width, r.Height) / 2f;
        switch (name.ToLowerInvariant())
        {
            case "circle":
                Raylib.DrawEllipse((int)c.X, (int)c.Y, r.Width / 2f, r.Height / 2f, color);
                break;
            case "ring":
                Raylib.DrawRing(c, radius * 0.68f, radius, 0f, 360f, 48, color);
                break;
            case "star":
                DrawStar(c, radius, color);
                break;
            case "padlock":
                DrawPadlock(r, color);
                break;
            case "arrow":
                DrawArrow(r, color);
                break;
            case "arrow-left":
                DrawLeftArrow(r, color);
                break;
            case "check":
                DrawCheck(r, color);
                break;
        }
    }

    private static void DrawStar(Vector2 c, float radius, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Upwards first point; y grows downwards on screen.
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            // Ten points, 36 degrees apart, alternate between tips and notches: with radius 100,
            // point 0 is the top tip at 100 and point 1 a notch at 45.
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            points[i] = new Vector2(c.X + MathF.Cos(a) * r, c.Y + MathF.Sin(a) * r);
        }
        // Raylib's triangles are counter-clockwise on screen: centre, then the next point, then this one.
        for (var i = 0; i < 10; i++) Raylib.DrawTriangle(c, points[(i + 1) % 10], points[i], color);
    }

    private static void DrawPadlock(Rectangle r, Color color)
    {
        var bodyTop = r.Y + r.Height * 0.45f;
        var body = new Rectangle(r.X + r.Width * 0.15f, bodyTop, r.Width * 0.7f, r.Height * 0.55f);
        var shackleCentre = new Vector2(r.X + r.Width / 2f, bodyTop);
        var outer = r.Width * 0.28f;
        // With y growing downwards, 180 to 360 degrees is the upper half of the ring, the arch of
        // the shackle.
        Raylib.DrawRing(shackleCentre, outer * 0.62f, outer, 180f, 360f, 24, color);
        // The legs are as wide as the ring is thick (1 - 0.62 = 0.38 of outer). They start a pixel
        // above the body and run into it, which closes the seam.
        Raylib.DrawRectangleRec(new Rectangle(shackleCentre.X - outer, bodyTop - 1, outer * 0.38f, r.Height * 0.06f + 1), color);
        Raylib.DrawRectangleRec(new Rectangle(shackleCentre.X + outer * 0.62f, bodyTop - 1, outer * 0.38f, r.Height * 0.06f + 1), color);
        Raylib.DrawRectangleRounded(body, 0.25f, 6, color);
        // Keyhole, darker.
        var hole = new Color((byte)(color.R / 3), (byte)(color.G / 3), (byte)(color.B / 3), color.A);
        Raylib.DrawCircleV(new Vector2(body.X + body.Width / 2f, body.Y + body.Height * 0.42f), body.Width * 0.1f, hole);
        Raylib.DrawRectangleRec(new Rectangle(body.X + body.Width * 0.46f, body.Y + body.Height * 0.42f, body.Width * 0.08f, body.Height * 0.3f), hole);
    }

    // Points to the right; rotate the element to point elsewhere.
    private static void DrawArrow(Rectangle r, Color color)
    {
        // The shaft ends at 55% of the width and the head starts at 50%, so the overlap hides the
        // join.
        var shaft = new Rectangle(r.X, r.Y + r.Height * 0.35f, r.Width * 0.55f, r.Height * 0.3f);
        Raylib.DrawRectangleRec(shaft, color);
        Raylib.DrawTriangle(new Vector2(r.X + r.Width * 0.5f, r.Y), new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height), new Vector2(r.X + r.Width, r.Y + r.Height / 2f), color);
    }

    /// <summary>
    /// Mirrors DrawArrow, but the triangle's corners are reordered too: mirroring alone would turn
    /// them clockwise, and Raylib would cull the head.
    /// </summary>
    private static void DrawLeftArrow(Rectangle r, Color color)
    {
        var shaft = new Rectangle(r.X + r.Width * 0.45f, r.Y + r.Height * 0.35f, r.Width * 0.55f, r.Height * 0.3f);
        Raylib.DrawRectangleRec(shaft, color);
        Raylib.DrawTriangle(new Vector2(r.X, r.Y + r.Height / 2f), new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height), new Vector2(r.X + r.Width * 0.5f, r.Y), color);
    }

    private static void DrawCheck(Rectangle r, Color color)
    {
        var thick = Math.Max(2f, Math.Min(r.Width, r.Height) * 0.16f);
        var a = new Vector2(r.X + r.Width * 0.12f, r.Y + r.Height * 0.55f);
        var b = new Vector2(r.X + r.Width * 0.4f, r.Y + r.Height * 0.82f);
        var c = new Vector2(r.X + r.Width * 0.9f, r.Y + r.Height * 0.2f);
        Raylib.DrawLineEx(a, b, thick, color);
        Raylib.DrawLineEx(b, c, thick, color);
        // The two strokes have square ends, which leave a notch at the bend; a disc as wide as the
        // stroke fills it.
        Raylib.DrawCircleV(b, thick / 2f, color);
    }
}
