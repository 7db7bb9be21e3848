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

    public void Fill(Func<Vector2, bool> inside, Color color)
    {
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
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
        Fill(p => Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= r * r, color);

    public void Ring(float cx, float cy, float inner, float outer, Color color) => Fill(p =>
    {
        var d = Vector2.DistanceSquared(p, new Vector2(cx, cy));
        return d <= outer * outer && d >= inner * inner;
    }, color);

    public void Rect(float x0, float y0, float x1, float y1, Color color) =>
        Fill(p => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1, color);

    public void RoundRect(float x0, float y0, float x1, float y1, float r, Color color) => Fill(p =>
    {
        var cx = Math.Clamp(p.X, x0 + r, x1 - r);
        var cy = Math.Clamp(p.Y, y0 + r, y1 - r);
        return p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1 && Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= r * r;
    }, color);

    /// <summary>A filled polygon (even-odd rule), corners as x, y pairs.</summary>
    public void Polygon(Color color, params float[] xy)
    {
        var n = xy.Length / 2;
        Fill(p =>
        {
            var inside = false;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
                if ((yi > p.Y) != (yj > p.Y) && p.X < (xj - xi) * (p.Y - yi) / (yj - yi) + xi) inside = !inside;
            }
            return inside;
        }, color);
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
