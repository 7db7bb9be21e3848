/*
 * Checks the free-drive parks, which are derived from the first level of each environment and
 * built by TrackLayout like any other track. A park must start where that level starts, lead back
 * there and hold nothing that would end or score a drive.
 */
using System.Numerics;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.FreeDrive;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Content;

public class FreeDriveLayoutTests
{
    public static TheoryData<string> Environments => new() { "stunts", "crash" };

    [Theory]
    [MemberData(nameof(Environments))]
    public void Each_park_is_a_closed_circuit_from_the_first_start_point_without_rings_or_a_goal(string environment)
    {
        using var run = new TestHost();
        var (stunts, crash) = GameplayScene.Levels;
        var first = environment == "stunts" ? stunts[0] : crash[0];
        var park = environment == "stunts" ? FreeDriveLayouts.Stunts(first) : FreeDriveLayouts.Crash(first);
        var layout = TrackLayout.Build(park);

        Assert.Equal(TrackLayout.Build(first).StartPosition, layout.StartPosition);
        Assert.DoesNotContain(park.Track, p => p.Kind is "ring" or "destination");
        Assert.Empty(layout.Rings);
        // The last turn ends on the start point at the start's height, so laps run on without a step.
        var end = layout.Line[^1].Position;
        var start = new Vector3(first.Start[0], first.Start[1], first.Start[2]);
        // The distance includes height, so a circuit that closes on the map but ends 1 m higher
        // fails too.
        Assert.True(Vector3.Distance(start, end) < 0.5f, $"the circuit ends {Vector3.Distance(start, end):0.00} m from its start");
        // The "or" belongs to the type pattern, so both hazard and lake are looked for among
        // obstacles only.
        Assert.DoesNotContain(park.Track, p => p.Kind == "obstacle" && p.Type is "hazard" or "lake");
    }
}
