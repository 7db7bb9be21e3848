/*
 * Checks two routes a player's level takes through the game: the --import option, run through Main
 * in this process, and the level prover, which starts the built game as a child process. The
 * import test reads exit codes and captured console text. The prover test polls a job object until
 * its Result is set, then repeats with a cancelled job.
 */
using RingStunts.Game.Content.Levels;
using RingStunts.Game.PlayerLevels;

namespace RingStunts.Desktop.Tests;

public sealed class PlayerLevelCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("import-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Swaps both console streams, which the whole process shares, so calls must not overlap. Both
    /// are restored in finally, after the captured text has been read.
    /// </summary>
    private static (int Code, string Output, string Error) RunGame(params string[] args)
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try { return (Program.Main(args), output.ToString(), error.ToString()); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }

    [Fact]
    public void Import_exits_0_with_the_level_in_the_data_folder_and_2_with_the_reason_in_one_line()
    {
        var level = new LevelData
        {
            Name = "Shared", Environment = "crash", TimeLimit = 3600, Start = [0, 0.05f, 0], RoadWidth = 14,
            Track = [new TrackPiece { Kind = "straight", Length = 40, Speed = 16 }, new TrackPiece { Kind = "ring" }, new TrackPiece { Kind = "destination" }],
        };
        var good = Path.Combine(_dir, "shared.json");
        File.WriteAllText(good, PlayerLevelFiles.Serialize(new PlayerLevel { Level = level }));
        var data = Path.Combine(_dir, "data");

        var (code, output, error) = RunGame("--data-dir", data, "--import", good);
        Assert.True(code == 0, error);
        // Only the last output line is checked, so other lines may come before it.
        Assert.StartsWith("imported as shared", output.Trim().Split('\n')[^1]);
        Assert.True(File.Exists(Path.Combine(data, "levels", "shared.json")));

        var bad = Path.Combine(_dir, "bad.json");
        // The with expression copies the level and replaces only its track. A lone ring has no
        // destination at the end, which is the reason expected below.
        File.WriteAllText(bad, PlayerLevelFiles.Serialize(new PlayerLevel { Level = level with { Track = [new TrackPiece { Kind = "ring" }] } }));
        (code, _, error) = RunGame("--data-dir", data, "--import", bad);
        Assert.Equal(2, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("must end with a destination", line, StringComparison.Ordinal);
    }

    /// <summary>PUBLISH's background run end to end: this build's executable proves the level in a child process.</summary>
    [Fact]
    public void The_process_prover_reports_progress_and_the_finish_from_a_child_process_and_cancel_stops_it()
    {
        var game = Path.Combine(AppContext.BaseDirectory, "RingStunts.dll");
        var prover = new Game.Editor.ProcessLevelProver(["dotnet", game]);
        var level = new LevelData
        {
            Name = "Shared", Environment = "crash", TimeLimit = 3600, Start = [0, 0.05f, 0], RoadWidth = 14,
            Track = [new TrackPiece { Kind = "straight", Length = 40, Speed = 16 }, new TrackPiece { Kind = "ring" }, new TrackPiece { Kind = "destination" }],
        };

        var job = prover.Start(level);
        var seen = 0f;
        // Result stays null while the job runs. The loop gives up after 3000 sleeps of 20 ms,
        // about a minute, so a stuck child fails the test instead of hanging it.
        for (var waited = 0; job.Result == null && waited < 60_000; waited += 20)
        {
            // Keeps the highest progress seen during the run, since the check below needs proof
            // that some was reported before the result.
            seen = Math.Max(seen, job.Progress);
            Thread.Sleep(20);
        }
        Assert.NotNull(job.Result);
        Assert.True(job.Result!.Finished, job.Result.Reason);
        Assert.InRange(job.Result.Seconds, 1f, 60f);
        Assert.True(seen > 0f, "no progress was reported");

        // Cancel follows Start at once, so the job must accept it at its earliest stage.
        var cancelled = prover.Start(level with { TimeLimit = 3600 * 60 });
        cancelled.Cancel();
        for (var waited = 0; cancelled.Result == null && waited < 10_000; waited += 20) Thread.Sleep(20);
        // If the wait ran out, Result is null and the comparison fails with a plain message
        // instead of an exception.
        Assert.Equal("cancelled", cancelled.Result?.Reason);
    }
}
