using System.Numerics;
using RingStunts.Game.Content.Levels;

namespace RingStunts.Game.Tests.Content;

/// <summary>What keeps a level fair to someone who drives it for the first time.</summary>
public class LevelFairnessTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var environment in new[] { "stunts", "crash" })
            foreach (var level in LevelLoader.LoadEnvironment(Folder, environment)) data.Add(Path.GetFileName(level.Source));
        return data;
    }

    private static string Folder => Path.Combine(AppContext.BaseDirectory, "Resources", "Levels");

    private static TrackLayout Layout(string file)
    {
        var environment = file.StartsWith("stunts", StringComparison.Ordinal) ? "stunts" : "crash";
        return TrackLayout.Build(LevelLoader.LoadEnvironment(Folder, environment).Single(l => Path.GetFileName(l.Source) == file));
    }

    private static float Heading(Vector3 direction) => MathF.Atan2(-direction.X, direction.Z) * 180f / MathF.PI;

    /// <summary>Half the chase camera's view across, degrees (62 degrees high on a 16:9 screen).</summary>
    private const float HalfView = 46f;

    /// <summary>
    /// Passing a ring, the player looks ahead: the next ring (or the finish) is in view there, or, where it lies round
    /// a bend, the road into the bend is (and the arrow, pointing at the ring, shows how sharp the bend is).
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void From_each_ring_the_next_ring_or_the_road_to_it_is_in_view_ahead(string file)
    {
        var layout = Layout(file);
        var targets = layout.Rings.Select(r => r.Position).Append(layout.Destination.Position + new Vector3(0, TrackLayout.RingHeight, 0)).ToList();
        for (var i = 0; i < layout.Rings.Count; i++)
        {
            var ring = layout.Rings[i];
            var to = targets[i + 1] - ring.Position;
            Assert.True(to.Length() <= 120f, $"{file}: from ring {i + 1} the next target is {to.Length():0} m away");
            if (MathF.Abs(Bearing(ring, targets[i + 1])) <= HalfView) continue;
            // The road ahead: the driving line's first 30 m past the ring.
            var start = layout.Line.FindIndex(p => Vector2.Distance(new(p.Position.X, p.Position.Z), new(ring.Position.X, ring.Position.Z)) < 2.5f);
            Assert.True(start >= 0, $"{file}: ring {i + 1} is off the driving line");
            var travelled = 0f;
            for (var k = start + 1; k < layout.Line.Count && travelled < 30f; k++)
            {
                travelled += Vector3.Distance(layout.Line[k - 1].Position, layout.Line[k].Position);
                var bearing = Bearing(ring, layout.Line[k].Position);
                Assert.True(MathF.Abs(bearing) <= HalfView,
                    $"{file}: from ring {i + 1} neither the next target nor the road {travelled:0} m on is in view ({bearing:0} degrees aside)");
            }
        }
    }

    /// <summary>Degrees from the way a ring faces to a point, positive to the right.</summary>
    private static float Bearing(TrackLayout.Placement ring, Vector3 point)
    {
        var bearing = Heading(point - ring.Position) - Heading(Vector3.Transform(Vector3.UnitZ, ring.Rotation));
        return (bearing + 540f) % 360f - 180f;
    }

    /// <summary>
    /// Where the road narrows, it narrows as a funnel: an edge across the road beside the line (a wide plaza that
    /// simply ends where the narrow road goes on) is a pocket a car is driven into and cannot leave forwards.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_road_never_narrows_into_a_dead_end_beside_the_line(string file)
    {
        var slabs = Layout(file).Slabs;
        for (var i = 2; i < slabs.Count; i++)
        {
            var (before, after) = (slabs[i - 1], slabs[i]);
            // A step narrower than a car leaves no pocket a car fits into.
            var perSide = (before.Size.X - after.Size.X) / 2f;
            Assert.True(perSide <= 2.5f, $"{file}: slab {i} narrows the road by {perSide:0.0} m a side at once");
        }
    }
}
