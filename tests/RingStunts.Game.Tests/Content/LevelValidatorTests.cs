/*
 * Tests the level validator on level objects built in memory, without files or JSON. Good() builds
 * a sound level, and each entry of Faults() spoils one thing in it and states which piece and
 * which text the validator has to report. Further tests make sure that the sound level and a road
 * bridge give no problems, and that several faults are reported together. Good() is also the
 * player level saved and driven by the sandboxed run tests, so it has to stay valid and playable.
 */
using RingStunts.Game.Content.Levels;

namespace RingStunts.Game.Tests.Content;

public class LevelValidatorTests
{
    /// <summary>A short level with nothing wrong: the faults below are each one change of it.</summary>
    internal static LevelData Good() => new()
    {
        Name = "Good",
        Environment = "stunts",
        TimeLimit = 3600,
        Start = [0, 40, 0],
        Track =
        [
            new TrackPiece { Kind = "straight", Length = 30, Speed = 18 },
            new TrackPiece { Kind = "ring" },
            new TrackPiece { Kind = "turn", Angle = 90, Radius = 30, Bank = 10 },
            new TrackPiece { Kind = "ramp", Length = 10, Height = 2 },
            new TrackPiece { Kind = "gap", Length = 12, Drop = 1 },
            new TrackPiece { Kind = "straight", Length = 20 },
            new TrackPiece { Kind = "obstacle", Type = "crates", Offset = 3.6f },
            new TrackPiece { Kind = "destination" },
        ],
    };

    /// <summary>
    /// Swaps one piece and leaves the others at their index, which the expected "track[n]" texts
    /// depend on. Good() builds a new level at each call, so writing into its track changes no
    /// other case.
    /// </summary>
    private static LevelData With(int piece, TrackPiece replacement)
    {
        var level = Good();
        level.Track[piece] = replacement;
        return level;
    }

    /// <summary>
    /// The number is the index of the piece at fault, or -1 when the problem belongs to the level
    /// as a whole; the last text must occur in the problem as printed. In the crossing case both
    /// turns bend the same way, so the 40 m straight starts 10 m beside the first straight and runs
    /// across it: piece 5 is blamed, and piece 0 is named as the one it hits.
    /// </summary>
    public static TheoryData<string, LevelData, int, string> Faults() => new()
    {
        { "no name", Good() with { Name = "" }, -1, "name" },
        { "unknown environment", Good() with { Environment = "moon" }, -1, "environment" },
        { "no time", Good() with { TimeLimit = 0 }, -1, "timeLimit" },
        { "time beyond an hour", Good() with { TimeLimit = 1e9f }, -1, "timeLimit" },
        { "start far away", Good() with { Start = [0, 1e7f, 0] }, -1, "start" },
        { "no pieces", Good() with { Track = [] }, -1, "track" },
        { "unknown kind", With(5, new TrackPiece { Kind = "loop" }), 5, "track[5].kind" },
        { "straight of no length", With(5, new TrackPiece { Kind = "straight" }), 5, "track[5].length" },
        { "turn too tight for the road", With(2, new TrackPiece { Kind = "turn", Angle = 90, Radius = 5 }), 2, "track[2].radius" },
        { "unknown obstacle", With(6, new TrackPiece { Kind = "obstacle", Type = "dragon" }), 6, "track[6].type" },
        { "destination before the end", With(5, new TrackPiece { Kind = "destination" }), 5, "track[5].kind" },
        { "no destination last", With(7, new TrackPiece { Kind = "straight", Length = 10 }), 7, "track" },
        { "no ring", With(1, new TrackPiece { Kind = "straight", Length = 10 }), -1, "track" },
        { "road too steep", With(5, new TrackPiece { Kind = "straight", Length = 20, Rise = 12 }), 5, "track[5].rise" },
        { "kicker too steep", With(3, new TrackPiece { Kind = "ramp", Length = 4, Height = 6 }), 3, "track[3].height" },
        { "jump too long", With(4, new TrackPiece { Kind = "gap", Length = 45 }), 4, "track[4].length" },
        { "landing above the take-off", With(4, new TrackPiece { Kind = "gap", Length = 12, Drop = -3 }), 4, "track[4].drop" },
        { "landing far below the take-off", With(4, new TrackPiece { Kind = "gap", Length = 12, Drop = 25 }), 4, "track[4].drop" },
        { "aim speed a crawl", With(0, new TrackPiece { Kind = "straight", Length = 30, Speed = 1 }), 0, "track[0].speed" },
        { "aim speed beyond the bound", With(0, new TrackPiece { Kind = "straight", Length = 30, Speed = 1e6f }), 0, "track[0].speed" },
        {
            "road running back over itself",
            Good() with
            {
                Track =
                [
                    new TrackPiece { Kind = "straight", Length = 60 }, new TrackPiece { Kind = "ring" },
                    new TrackPiece { Kind = "turn", Angle = 180, Radius = 10 }, new TrackPiece { Kind = "straight", Length = 20 },
                    new TrackPiece { Kind = "turn", Angle = 90, Radius = 10 }, new TrackPiece { Kind = "straight", Length = 40 },
                    new TrackPiece { Kind = "destination" },
                ],
            },
            5, "runs into piece 0"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_one_problem_named_by_its_piece_and_field(string fault, LevelData level, int piece, string field)
    {
        var problems = LevelValidator.Check(level);
        // Checked apart from the next assertion so that a fault nobody found is reported by its
        // label.
        Assert.True(problems.Count > 0, fault + ": not found");
        // The expected problem has to be among those found, and further problems beside it do not
        // fail the case. Piece and text must match on the same problem.
        Assert.Contains(problems, p => p.Piece == piece && p.ToString().Contains(field));
    }

    [Fact]
    public void A_good_level_and_a_bridge_over_the_road_have_no_problems()
    {
        // The fault cases rest on this: if Good() had a problem of its own, a case could pass on
        // that one instead of the fault it adds.
        Assert.Empty(LevelValidator.Check(Good()));
        // The same loop as the crossing fault, but climbing clear over the road it passes.
        var bridge = Good() with
        {
            Track =
            [
                new TrackPiece { Kind = "straight", Length = 60 }, new TrackPiece { Kind = "ring" },
                new TrackPiece { Kind = "turn", Angle = 180, Radius = 10 }, new TrackPiece { Kind = "straight", Length = 30, Rise = 8 },
                new TrackPiece { Kind = "turn", Angle = 90, Radius = 10 }, new TrackPiece { Kind = "straight", Length = 40 },
                new TrackPiece { Kind = "destination" },
            ],
        };
        // The 30 m straight before the second turn climbs 8 m, so the last straight passes 8 m
        // above the first. That is a slope of about 27 %, where the steep-road fault has 12 m on
        // 20 m, or 60 %. A validator that compared roads on the ground plane alone would report a
        // crossing here.
        Assert.Empty(LevelValidator.Check(bridge));
    }

    [Fact]
    public void Every_problem_of_a_level_is_listed_not_only_the_first()
    {
        // Three faults in three places: the level itself (-1), piece 0 with a negative length and
        // piece 4 with a jump of 60 m.
        var level = Good() with { Name = "" };
        level.Track[0] = new TrackPiece { Kind = "straight", Length = -1 };
        level.Track[4] = new TrackPiece { Kind = "gap", Length = 60 };
        var problems = LevelValidator.Check(level);
        // Distinct allows several problems on one piece, and Order makes the order of reporting
        // irrelevant. The lists must be equal, so a problem on any other piece fails the test.
        Assert.Equal([-1, 0, 4], problems.Select(p => p.Piece).Distinct().Order());
    }
}
