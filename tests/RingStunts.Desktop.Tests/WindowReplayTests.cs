using RingStunts.Desktop.Tests.Support;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Game;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Replays;

namespace RingStunts.Desktop.Tests;

/// <summary>
/// A run driven in the real window, at whatever frame rate the window gets, is kept as a replay that the headless
/// check drives again to the same step, damage and world: the simulation sees only fixed steps, never frames. At the
/// window's own rate a frame holds at most a step or two; at 24 frames a second two or three.
/// </summary>
public sealed class WindowReplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("window-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Drives a level with the autopilot in a window and gives the replay kept for it.</summary>
    private string RecordInWindow(int environment, int level, string style, int frameRate)
    {
        using var host = new GameHost(new HostOptions { DataDir = _dir, Seed = 1234, StartTime = new DateTime(2027, 1, 1, 10, 0, 0) },
            backend: new RaylibBackend(new WindowOptions()));
        RingStuntsGame.Install(host);
        host.Store.SetInt("environmentselection", environment);
        host.Store.SetInt("SelectedLevel", level);
        host.Store.SetInt("UnlockedLevelsCount", 10);
        host.Store.SetInt("TotalLevels", 10);
        var pilot = host.GetService<IAutopilot>()!;
        pilot.Style = style;
        pilot.Enabled = true;
        host.SceneManager.OpenNow(GameplayScene.SceneName);
        var frames = 0;
        for (; frames < 60 * 150 && LevelRun.Current is not { HasEnded: true }; frames++)
        {
            // Kept every frame: the game sets its own rate once its settings are read.
            if (frameRate > 0) host.Platform.TargetFrameRate = frameRate;
            host.RunFrame();
        }
        Assert.True(LevelRun.Current is { HasEnded: true }, $"the run had not ended after {frames} frames");
        host.RunFrames(5);
        var runs = ReplayStore.Runs();
        Assert.NotEmpty(runs);
        return runs[^1];
    }

    [WindowedTheory]
    [InlineData(0)]
    [InlineData(24)]
    public void A_wild_crash_run_recorded_in_the_window_is_valid_when_checked_headless(int frameRate)
    {
        var path = RecordInWindow(1, 0, "wild", frameRate);

        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        int exit;
        try { exit = Program.Main(["--replay", path, "--headless"]); }
        finally { Console.SetOut(old); }

        Assert.True(Replay.TryParse(File.ReadAllBytes(path), out var kept, out _));
        Assert.True(exit == 0, $"exit {exit}: {output} (recorded: {kept.StepsBeforeStart} steps before the start, {kept.Inputs.Count} driven, {kept.Outcome} at step {kept.EndStep})");
        Assert.Contains("replay valid: crash level 1", output.ToString(), StringComparison.Ordinal);
    }
}
