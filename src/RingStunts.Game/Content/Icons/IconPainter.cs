using System.Numerics;
using RingStunts.Engine.Rendering;

namespace RingStunts.Game.Content.Icons;

/// <summary>
/// Paints small flat pictures into a texture: shapes in unit coordinates (0..1, y downwards), layered front over
/// back, each pixel sampled 4x4 so edges come out smooth.
/// </summary>
internal sealed class IconPainter(int size)
{
    private const int Samples = 4;
    private readonly float[] _rgba = new float[size * size * 4];

    /// <summary>
    /// Paints where <paramref name="inside"/> holds. Only the pixels that meet the shape's bounds (unit coordinates)
    /// are sampled: a pixel wholly outside them has no sample inside the shape.
    /// </summary>
    public void Fill(Func<Vector2, bool> inside, Color color, float minX = 0, float minY = 0, float maxX = 1, float maxY = 1)
    {
        var x0 = Math.Clamp((int)MathF.Floor(minX * size), 0, size);
        var x1 = Math.Clamp((int)MathF.Ceiling(maxX * size), 0, size);
        var y0 = Math.Clamp((int)MathF.Floor(minY * size), 0, size);
        var y1 = Math.Clamp((int)MathF.Ceiling(maxY * size), 0, size);
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                        if (inside(new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size))) hits++;
                if (hits == 0) continue;
                var a = color.A * hits / (float)(Samples * Samples);
                var i = (y * size + x) * 4;
                // Straight-alpha "over".
                var outA = a + _rgba[i + 3] * (1 - a);
                if (outA <= 0) continue;
                _rgba[i] = (color.R * a + _rgba[i] * _rgba[i + 3] * (1 - a)) / outA;
                _rgba[i + 1] = (color.G * a + _rgba[i + 1] * _rgba[i + 3] * (1 - a)) / outA;
                _rgba[i + 2] = (color.B * a + _rgba[i + 2] * _rgba[i + 3] * (1 - a)) / outA;
                _rgba[i + 3] = outA;
            }
    }

    public void Circle(float cx, float cy, float r, Color color) =>
        Fill(p => Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= r * r, color, cx - r, cy - r, cx + r, cy + r);

    public void Ring(float cx, float cy, float inner, float outer, Color color) => Fill(p =>
    {
        var d = Vector2.DistanceSquared(p, new Vector2(cx, cy));
        return d <= outer * outer && d >= inner * inner;
    }, color, cx - outer, cy - outer, cx + outer, cy + outer);

    public void Rect(float x0, float y0, float x1, float y1, Color color) =>
        Fill(p => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1, color, x0, y0, x1, y1);

    public void RoundRect(float x0, float y0, float x1, float y1, float r, Color color) => Fill(p =>
    {
        var cx = Math.Clamp(p.X, x0 + r, x1 - r);
        var cy = Math.Clamp(p.Y, y0 + r, y1 - r);
        return p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1 && Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= r * r;
    }, color, x0, y0, x1, y1);

    /// <summary>A filled polygon (even-odd rule), corners as x, y pairs.</summary>
    public void Polygon(Color color, params float[] xy)
    {
        var n = xy.Length / 2;
        float minX = 1, minY = 1, maxX = 0, maxY = 0;
        for (var i = 0; i < n; i++)
        {
            minX = MathF.Min(minX, xy[2 * i]);
            maxX = MathF.Max(maxX, xy[2 * i]);
            minY = MathF.Min(minY, xy[2 * i + 1]);
            maxY = MathF.Max(maxY, xy[2 * i + 1]);
        }
        Fill(p =>
        {
            var inside = false;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
                if ((yi > p.Y) != (yj > p.Y) && p.X < (xj - xi) * (p.Y - yi) / (yj - yi) + xi) inside = !inside;
            }
            return inside;
        }, color, minX, minY, maxX, maxY);
    }

    public void Star(float cx, float cy, float r, Color color)
    {
        var pts = new float[20];
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            var rr = i % 2 == 0 ? r : r * 0.45f;
            pts[2 * i] = cx + MathF.Cos(a) * rr;
            pts[2 * i + 1] = cy + MathF.Sin(a) * rr;
        }
        Polygon(color, pts);
    }

    public Texture2D ToTexture(string name)
    {
        var bytes = new byte[_rgba.Length];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Clamp(MathF.Round(_rgba[i] * 255f), 0, 255);
        return new Texture2D(size, size, bytes, name);
    }
}
