using System.Numerics;
using RingStunts.Game.Content.Levels;

namespace RingStunts.Game.Gameplay.Autopilot;

/// <summary>Where a car is along a level's driving line, as the autopilot's drivers follow it.</summary>
internal static class LineTracking
{
    private const int Window = 12;
    private const float LostMetres = 40f;

    /// <summary>
    /// Moves <paramref name="index"/> along the line to the nearest point within a window ahead; it never jumps to a far
    /// part of the line that passes close by. False when even that point is far off: the car was moved, and its place
    /// has to be found again on the whole line.
    /// </summary>
    public static bool TryAdvance(TrackLayout.LinePoint[] line, ref int index, Vector3 position)
    {
        var best = Vector3.DistanceSquared(line[index].Position, position);
        var end = Math.Min(line.Length, index + Window);
        for (var i = index + 1; i < end; i++)
        {
            var d = Vector3.DistanceSquared(line[i].Position, position);
            if (d <= best)
            {
                best = d;
                index = i;
            }
        }
        return best <= LostMetres * LostMetres;
    }

    /// <summary>The first of the line's points nearest to <paramref name="position"/> (0 for an empty line).</summary>
    public static int Nearest(TrackLayout.LinePoint[] line, Vector3 position)
    {
        var nearest = 0;
        var best = float.MaxValue;
        for (var i = 0; i < line.Length; i++)
        {
            var d = Vector3.DistanceSquared(line[i].Position, position);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        return nearest;
    }
}
