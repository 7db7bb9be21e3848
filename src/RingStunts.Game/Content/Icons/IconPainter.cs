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

    /// <summary>A shape's inside test, as a struct so that the per-sample call is direct rather than through a delegate.</summary>
    public interface IShape
    {
        bool Inside(Vector2 p);

        /// <summary>
        /// Whether every point within <paramref name="radius"/> of <paramref name="centre"/> is inside (1), every one
        /// outside (-1), or either may be (0, sample them). A pixel's samples are all within its half-diagonal.
        /// </summary>
        int Covers(Vector2 centre, float radius);
    }

    private readonly struct Predicate(Func<Vector2, bool> inside) : IShape
    {
        public bool Inside(Vector2 p) => inside(p);

        public int Covers(Vector2 centre, float radius) => 0;
    }

    /// <summary>
    /// Paints where <paramref name="inside"/> holds. Only the pixels that meet the shape's bounds (unit coordinates)
    /// are sampled: a pixel wholly outside them has no sample inside the shape.
    /// </summary>
    public void Fill(Func<Vector2, bool> inside, Color color, float minX = 0, float minY = 0, float maxX = 1, float maxY = 1) =>
        Fill(new Predicate(inside), color, minX, minY, maxX, maxY);

    /// <inheritdoc cref="Fill(Func{Vector2, bool}, Color, float, float, float, float)"/>
    public void Fill<TShape>(in TShape shape, Color color, float minX = 0, float minY = 0, float maxX = 1, float maxY = 1)
        where TShape : struct, IShape
    {
        var x0 = Math.Clamp((int)MathF.Floor(minX * size), 0, size);
        var x1 = Math.Clamp((int)MathF.Ceiling(maxX * size), 0, size);
        var y0 = Math.Clamp((int)MathF.Floor(minY * size), 0, size);
        var y1 = Math.Clamp((int)MathF.Ceiling(maxY * size), 0, size);
        var halfDiagonal = MathF.Sqrt(0.5f) / size;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var covers = shape.Covers(new Vector2((x + 0.5f) / size, (y + 0.5f) / size), halfDiagonal);
                if (covers < 0) continue;
                var hits = covers > 0 ? Samples * Samples : 0;
                if (covers == 0)
                    for (var sy = 0; sy < Samples; sy++)
                        for (var sx = 0; sx < Samples; sx++)
                            if (shape.Inside(new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size))) hits++;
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

    /// <summary>Every point within <paramref name="half"/> of the segment from a to b: a stroke with round ends.</summary>
    public readonly struct Stroke(Vector2 a, Vector2 b, float half) : IShape
    {
        private readonly Vector2 _ab = b - a;
        private readonly float _abLengthSquared = (b - a).LengthSquared();

        public bool Inside(Vector2 p) => Distance(p) <= half;

        // The distance to a segment moves no more than the point does, so a margin of the radius either side decides
        // the pixel; at the edge itself (within a thousandth of a pixel) it is sampled.
        public int Covers(Vector2 centre, float radius)
        {
            var d = Distance(centre);
            var margin = radius * 1.001f;
            return d > half + margin ? -1 : d < half - margin ? 1 : 0;
        }

        private float Distance(Vector2 p)
        {
            var t = _abLengthSquared < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, _ab) / _abLengthSquared, 0f, 1f);
            return Vector2.Distance(p, a + _ab * t);
        }
    }

    /// <summary>A stroke from a to b, <paramref name="half"/> wide on each side, with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float half, Color color)
    {
        var lo = Vector2.Min(a, b) - new Vector2(half);
        var hi = Vector2.Max(a, b) + new Vector2(half);
        Fill(new Stroke(a, b, half), color, lo.X, lo.Y, hi.X, hi.Y);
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
