/*
 * Tests replay checking from the command line, through a child process, and in a real window. Each
 * test starts from an autopilot run recorded as replay bytes, then uses them whole or spoils a
 * copy to provoke a particular verdict. The headless test calls the entry point in this process,
 * while the others launch the built game with dotnet. The windowed tests steer the game with a
 * script file that waits for log lines, takes a screenshot and quits, and then judge it by exit
 * code, output and the files it leaves.
 */
using System.Diagnostics;
using RingStunts.Desktop.Tests.Support;
using RingStunts.Game.Replays;

namespace RingStunts.Desktop.Tests;

public sealed class ReplayCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("replay-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Runs the entry point in this process and returns its exit code with all it printed. The
    /// tuple is evaluated left to right, so the output is read only after Main has returned. The
    /// finally restores the process-wide console even if Main throws.
    /// </summary>
    private static (int Code, string Output) RunGame(params string[] args)
    {
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        try { return (Program.Main(args), output.ToString()); }
        finally { Console.SetOut(old); }
    }

    [Fact]
    public void Replay_headless_prints_the_verdict_and_exits_0_valid_1_not_matching_2_unreadable()
    {
        var bytes = StateTrace.RecordAutopilotRun(0, 0, "clean");
        Assert.NotNull(bytes);
        Assert.True(Replay.TryParse(bytes, out var edited, out var reason), reason);
        // The file still parses, but its recorded damage no longer agrees with what a re-run
        // produces. That separates exit code 1 from the unreadable files, which give 2.
        edited.Damage += 10f;
        var cases = new (string Name, byte[] Bytes, int Code, string Says)[]
        {
            ("kept.replay", bytes, 0, "replay valid: stunts level 1: finished at"),
            ("more-damage.replay", edited.ToBytes(), 1, "replay does not match"),
            ("cut.replay", bytes[..(bytes.Length / 2)], 2, "replay unreadable: cut.replay"),
            ("not-a.replay", "hello"u8.ToArray(), 2, "not a replay file"),
        };
        foreach (var (name, content, code, says) in cases)
        {
            var path = Path.Combine(_dir, name);
            File.WriteAllBytes(path, content);
            var (exit, output) = RunGame("--replay", path, "--headless");
            Assert.True(exit == code, $"{name} exited {exit}: {output}");
            // Exactly one non-empty line may be printed for each verdict, the unreadable ones
            // included.
            Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(says, output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The game's assembly is expected beside the test assembly, and is started as an argument to
    /// dotnet.
    /// </summary>
    private static readonly string Game = Path.Combine(AppContext.BaseDirectory, "RingStunts.dll");

    /// <summary>
    /// What the running game does with an imported replay or its best run's ghost: this build's executable re-runs the
    /// replay in a child process and hands back the verdict and the car at every step, the same to the bit as a
    /// re-run in this process.
    /// </summary>
    [Fact]
    public void The_process_runner_re_runs_a_replay_in_a_child_process_and_hands_back_its_ghost()
    {
        var bytes = StateTrace.RecordAutopilotRun(0, 0, "clean")!;
        Assert.True(Replay.TryParse(bytes, out var replay, out _));
        // Verified before the damage is changed below, because the same object is edited
        // afterwards. This result is the reference for the child's answer.
        var here = ReplayVerifier.Verify(replay, withGhost: true);
        replay.Damage += 10f;
        var edited = replay.ToBytes();
        // Its own folder for the checks: other test processes may be checking replays in the system's one meanwhile.
        var checkFolders = Directory.CreateTempSubdirectory("replay-runner-test-").FullName;
        var runner = new ProcessReplayRunner(["dotnet", Game], checkFolders);

        var valid = runner.Start(bytes, withGhost: true);
        var mismatch = runner.Start(edited, withGhost: true);
        // Three checks are under way together, and the last is cancelled straight after its start.
        // A cancelled check must still get a result, or the wait below would run to its limit.
        var cancelled = runner.Start(bytes, withGhost: false);
        cancelled.Cancel();
        // Polls every 20 ms until all three results are in, giving up after 60,000 ms of sleeps,
        // or 3,000 rounds. On a timeout the loop just ends and the assertions below fail on the
        // missing result.
        for (var waited = 0; (valid.Result == null || mismatch.Result == null || cancelled.Result == null) && waited < 60_000; waited += 20) Thread.Sleep(20);

        Assert.True(valid.Result is { Status: ReplayStatus.Valid }, valid.Result?.Message);
        Assert.Equal(here.Message, valid.Result!.Message);
        // Exact equality with no tolerance: the child's simulation has to reproduce this process's
        // floats exactly.
        Assert.Equal(here.Ghost!.Positions, valid.Result.Ghost!.Positions);
        Assert.Equal(here.Ghost.Rotations, valid.Result.Ghost.Rotations);
        Assert.Equal(here.Ghost.Splits, valid.Result.Ghost.Splits);
        Assert.Equal(ReplayStatus.Mismatch, mismatch.Result!.Status);
        Assert.Contains("the re-run ended with damage", mismatch.Result.Message, StringComparison.Ordinal);
        // A ghost was requested for this run too, but a mismatch must not hand one back.
        Assert.Null(mismatch.Result.Ghost);
        Assert.Equal("cancelled", cancelled.Result!.Message);
        // The runner must clear away its working files for all three outcomes, cancellation
        // included. The delete that follows is not recursive and would throw on leftovers.
        Assert.Empty(Directory.GetFileSystemEntries(checkFolders));
        Directory.Delete(checkFolders);
    }

    /// <summary>
    /// <c>--replay FILE</c> in a window: the game opens, checks the replay and plays it in the viewer; a replay of
    /// another level version opens the game with the refusal on screen instead.
    /// </summary>
    [WindowedFact]
    public async Task Replay_in_a_window_opens_the_game_into_the_viewer_or_shows_why_not()
    {
        var bytes = StateTrace.RecordAutopilotRun(0, 0, "clean")!;
        Assert.True(Replay.TryParse(bytes, out var other, out _));
        // Flipping one bit of the level hash leaves the replay parseable but ties it to a
        // different level version.
        other.LevelHash[0] ^= 1;
        var cases = new (string Name, byte[] Bytes, string Script)[]
        {
            ("shared.replay", bytes, "wait-for-log \"replay viewer: stunts level 1\" 60\nwait 1\nexpect-log \"kept as imported-000001.replay\"\nscreenshot {0}\n"),
            ("other.replay", other.ToBytes(), "wait-for-log \"refused: recorded on another version of stunts level 1\" 60\nwait-for-scene MainMenu 30\nwait 1\nexpect-text ReplayImportNoticeTitle \"REPLAY REFUSED\"\nscreenshot {0}\n"),
        };
        foreach (var (name, content, steps) in cases)
        {
            var file = Path.Combine(_dir, name);
            File.WriteAllBytes(file, content);
            var shot = Path.Combine(_dir, name + ".png");
            var script = Path.Combine(_dir, name + ".script");
            // Only the screenshot path is filled into the steps; quit is appended so that the game
            // ends by itself and the wait below can finish.
            File.WriteAllText(script, string.Format(System.Globalization.CultureInfo.InvariantCulture, steps, shot) + "quit\n");
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Each case gets its own data folder, so the first replay kept is numbered 000001 and
            // nothing carries over from the other case.
            foreach (var a in new[] { Game, "--data-dir", Path.Combine(_dir, "data-" + name), "--replay", file, "--script", script }) info.ArgumentList.Add(a);
            using var game = Process.Start(info)!;
            // Both pipes are drained while the game runs. If one filled up unread, the game would
            // block on writing and never exit.
            var error = game.StandardError.ReadToEndAsync();
            var output = game.StandardOutput.ReadToEndAsync();
            // A game that hangs makes this wait throw after two minutes.
            using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2))) await game.WaitForExitAsync(limit.Token);
            var (said, printed) = (await error, await output);
            // On failure the message carries at most the last 2,000 characters of output; the Min
            // keeps the range valid when less was printed.
            Assert.True(game.ExitCode == 0, name + ": " + said + printed[^Math.Min(2000, printed.Length)..]);
            Assert.True(new FileInfo(shot).Length > 10_000, name + ": no screenshot");
        }
    }

    /// <summary>
    /// A replay dragged from a file manager and dropped on the running game's window (the X11 drag-and-drop protocol,
    /// spoken by <see cref="XdndSource"/>): the game checks it, keeps it among the imported replays and plays it.
    /// </summary>
    [WindowedFact]
    public async Task A_replay_dropped_on_the_window_is_checked_kept_and_played()
    {
        // Elsewhere, or with DISPLAY unset or empty, the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) return; // X11 only
        var file = Path.Combine(_dir, "dropped.replay");
        File.WriteAllBytes(file, StateTrace.RecordAutopilotRun(0, 0, "clean")!);
        var shot = Path.Combine(_dir, "dropped.png");
        var script = Path.Combine(_dir, "drop.script");
        File.WriteAllText(script, $"wait-for-log \"replay viewer: stunts level 1\" 90\nexpect-log \"replay import: dropped.replay kept as imported-000001.replay\"\nwait 1\nscreenshot {shot}\nquit\n");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Game, "--data-dir", Path.Combine(_dir, "data"), "--script", script }) info.ArgumentList.Add(a);
        using var game = Process.Start(info)!;
        var printed = new System.Text.StringBuilder();
        // Completed by the output handler once the menu's log line appears, which holds the drop
        // back until then.
        var menu = new TaskCompletionSource();
        game.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data == null) return;
            // The handler runs on other threads, so the builder is locked here and again where the
            // log is read.
            lock (printed) printed.AppendLine(e.Data);
            // TrySetResult tolerates the menu opening more than once, where SetResult would throw.
            if (e.Data.Contains("Scene opened: MainMenu", StringComparison.Ordinal)) menu.TrySetResult();
        };
        game.BeginOutputReadLine();
        var error = game.StandardError.ReadToEndAsync();

        // Dropped as a person would: once the menu is up.
        await menu.Task.WaitAsync(TimeSpan.FromMinutes(1));
        // Drop blocks its thread while it polls the display, so it runs on a pool thread. It
        // returns null on success, otherwise the reason, which the first assertion below reports.
        var dropped = await Task.Run(() => XdndSource.Drop(game.Id, [file], TimeSpan.FromSeconds(30)));
        // With asynchronous line reading this also waits for the end of the output, so the log
        // taken below is complete.
        using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2))) await game.WaitForExitAsync(limit.Token);

        string log;
        lock (printed) log = printed.ToString();
        Assert.True(dropped == null, dropped + "\n" + log[^Math.Min(2000, log.Length)..]);
        Assert.True(game.ExitCode == 0, await error + log[^Math.Min(2000, log.Length)..]);
        Assert.Contains("replay import: checking dropped.replay", log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(_dir, "data", "Replays", "imported-000001.replay")), "the dropped replay was not kept");
        Assert.True(new FileInfo(shot).Length > 10_000, "no screenshot");
    }
}
