/*
 * Checks that the game log folds repeated messages into counts, keeps a bounded list in memory,
 * and has its file up to date at the end of each frame. Each test runs an engine whose data
 * directory is a temporary one, then reads the file there or the lines held by the host.
 */
using RingStunts.Engine.Automation;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Tests.Support;

namespace RingStunts.Engine.Tests.Core;

public sealed class GameLogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test finds another's log here; Dispose
    /// removes the directory afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("log-test-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private sealed class FailsEveryFrame : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("the same fault every frame");
    }

    [Fact]
    public void An_error_that_repeats_every_frame_is_written_once_with_its_count()
    {
        // The run is disposed before the file is read, and the total of 1500 is looked for only
        // then.
        using (var run = new EngineRun(s => new SceneObject("Broken").AddComponent<FailsEveryFrame>(), _dir))
            run.Frames(1500);
        var file = File.ReadAllLines(Path.Combine(_dir, GameLog.FileName));
        // Lines with a count may quote the error too, so they are left out of the search for the
        // single full entry.
        Assert.Single(file, l => l.StartsWith("[error]", StringComparison.Ordinal) && l.Contains("the same fault every frame", StringComparison.Ordinal)
                                  && !l.Contains("Logged ", StringComparison.Ordinal));
        Assert.Contains(file, l => l.Contains("Logged 10 times so far", StringComparison.Ordinal));
        Assert.Contains(file, l => l.Contains("Logged 1000 times so far", StringComparison.Ordinal));
        Assert.Contains(file, l => l.Contains("Logged 1500 times in all", StringComparison.Ordinal));
        Assert.True(file.Length < 50, $"{file.Length} lines");
    }

    [Fact]
    public void Script_checks_see_lines_logged_past_the_lines_the_log_keeps()
    {
        using var run = new EngineRun(dataDir: _dir);
        for (var i = 0; i < GameLog.MaxKeptLines + 10; i++) Log.Info("line " + i);
        Assert.Equal(GameLog.MaxKeptLines, run.Host.Log.Lines.Count);
        var late = 0;
        // Adds a line per frame while the kept list is already full, so its length no longer shows
        // that something new came in.
        run.Host.FrameEnded += _ => Log.Info("late line " + late++);
        var runner = new ScriptRunner(run.Host);
        Assert.True(runner.Run($"expect-log \"line {GameLog.MaxKeptLines + 9}\"\nwait-for-log \"late line 30\" 5\nexpect-log \"late line 30\"") == 0, runner.Failure);
        Assert.NotEqual(0, new ScriptRunner(run.Host).Run("expect-log \"never logged\""));
    }

    [Fact]
    public void What_a_frame_logs_is_in_the_file_when_the_frame_ends_also_after_quiet_frames()
    {
        using var run = new EngineRun(dataDir: _dir);
        string OnDisk()
        {
            // Sharing for read and write lets the file be read while the running host may still
            // have it open.
            using var stream = new FileStream(Path.Combine(_dir, GameLog.FileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(stream).ReadToEnd();
        }
        Log.Info("first line");
        run.Frames(1);
        Assert.Contains("first line", OnDisk(), StringComparison.Ordinal);

        run.Frames(20);
        Log.Info("after quiet frames");
        // The first of ten: the nine repeats below bring it to the count that is written out.
        Log.Warning("a warning said ten times");
        run.Frames(1);
        Assert.Contains("after quiet frames", OnDisk(), StringComparison.Ordinal);

        // A frame whose only line is a repeat's count.
        for (var i = 0; i < 9; i++) Log.Warning("a warning said ten times");
        run.Frames(1);
        Assert.Contains("Logged 10 times so far", OnDisk(), StringComparison.Ordinal);
    }
}
