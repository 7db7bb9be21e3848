using System.Security.Cryptography;
using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Logging;
using RingStunts.Engine.UI;
using RingStunts.Game.Gameplay.BestRuns;
using RingStunts.Game.MainMenuScreen;
using RingStunts.Game.Replays;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Replays;

public sealed class ReplaySharingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("replay-share-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The clean autopilot's finish of stunts level 1, and its check with the car at every step: recorded once.</summary>
    private static readonly Lazy<(byte[] Bytes, ReplayVerdict Verdict)> Recorded = new(() =>
    {
        var bytes = StateTrace.RecordAutopilotRun(0, 0, "clean")!;
        Assert.True(Replay.TryParse(bytes, out var replay, out var reason), reason);
        var verdict = ReplayVerifier.Verify(replay, withGhost: true);
        Assert.True(verdict.Status == ReplayStatus.Valid, verdict.Message);
        return (bytes, verdict);
    });

    /// <summary>Stands in for the child process: the verdicts were worked out by the real check beforehand.</summary>
    private sealed class CannedRunner(Dictionary<string, ReplayVerdict> verdicts) : IReplayRunner
    {
        public int Started { get; private set; }

        public IReplayJob Start(byte[] replay, bool withGhost)
        {
            Started++;
            return new Job(verdicts[Key(replay)]);
        }

        private sealed class Job(ReplayVerdict verdict) : IReplayJob
        {
            public ReplayVerdict? Result => verdict;
            public void Cancel() { }
        }
    }

    private static string Key(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    /// <summary>A header field a hand-edited file would carry (the game itself never changes them).</summary>
    private static void Set(Replay replay, string property, object value) => typeof(Replay).GetProperty(property)!.SetValue(replay, value);

    private static string Text(string name) => SceneObject.Find(name)!.GetComponentInChildren<UiText>()!.Text;

    private static TestHost MainMenu(string data, CannedRunner? runner = null)
    {
        var run = new TestHost(dataDir: data, dailyRewardSeen: true);
        if (runner != null) run.Host.SetService<IReplayRunner>(runner);
        run.Host.SceneManager.OpenNow(MainMenuScene.SceneName);
        run.RunFrames(2);
        return run;
    }

    /// <summary>
    /// EXPORT on the list writes the kept file to the path typed in; on another machine the file, dropped on the window
    /// under the very name of that player's own best, is checked, kept among the imported replays byte for byte, listed
    /// as imported and played, and that player's best is left as it was.
    /// </summary>
    [Fact]
    public void An_exported_replay_imports_elsewhere_byte_for_byte_and_plays_without_touching_the_player_s_best()
    {
        var (bytes, verdict) = Recorded.Value;
        var exported = Path.Combine(_dir, "shared", "best-stunts-01.replay");
        using (var run = MainMenu(Path.Combine(_dir, "mine")))
        {
            ReplayStore.WriteAtomically(ReplayStore.BestPath(0, 0), bytes);
            Ui.Click(run, "ReplaysButton");
            Ui.Click(run, "ReplayBest0Export");
            var field = SceneObject.Find("ReplayExportPath")!.GetComponent<UiTextInput>()!;
            Assert.EndsWith("ringstunts-stunts-01-17.9s.replay", field.Text);
            field.Text = exported;
            Ui.Click(run, "ReplayExportCancelButton");
            Assert.False(File.Exists(exported), "CANCEL after typing exported the replay");
            Ui.Click(run, "ReplayBest0Export");
            SceneObject.Find("ReplayExportPath")!.GetComponent<UiTextInput>()!.Text = exported;
            var enter = new ScriptRunner(run.Host);
            enter.Run("key Enter press");
            Assert.Null(enter.Failure);
            Assert.Equal("EXPORTED TO " + exported, Text("ReplayListNotice"));
        }
        Assert.Equal(bytes, File.ReadAllBytes(exported));

        Assert.True(Replay.TryParse(bytes, out var theirs, out _));
        theirs.Damage = 3f; // another run of theirs: any other bytes
        var theirBest = theirs.ToBytes();
        var runner = new CannedRunner(new() { [Key(bytes)] = verdict });
        using (var run = MainMenu(Path.Combine(_dir, "theirs"), runner))
        {
            ReplayStore.WriteAtomically(ReplayStore.BestPath(0, 0), theirBest);
            DroppedFiles.Open([exported]);
            Assert.True(run.RunUntil(() => ReplayViewer.Current != null, 5), "the imported replay did not open");
            Assert.Contains("REPLAY IMPORTED: stunts level 1: finished at 0:17.9", Text("ReplayImportNoticeText"));
            Assert.True(run.RunUntil(() => ReplayViewer.Current is { Driven: > 0 }, 20), "the imported replay did not play");
            Assert.Equal(1, runner.Started);
            var imported = Assert.Single(ReplayStore.Imported());
            Assert.Equal(bytes, File.ReadAllBytes(imported));
            Assert.Equal(theirBest, File.ReadAllBytes(ReplayStore.BestPath(0, 0)));

            ReplayViewer.Current!.Close();
            Assert.True(run.RunUntil(() => SceneObject.Find("ReplaysPanel") != null, 10));
            Assert.Equal("STUNTS 1   0:17.9", Text("ReplayImported0").Trim());
            // The same file dropped again is already here: not copied twice.
            DroppedFiles.Open([exported]);
            run.RunFrames(3);
            Assert.Single(ReplayStore.Imported());
            Assert.StartsWith("ALREADY KEPT AS imported-000001.replay: stunts level 1", Text("ReplayImportNoticeText"));
        }
    }

    [Fact]
    public void Export_to_a_folder_a_read_only_place_or_no_name_says_why_and_leaves_the_replay_alone()
    {
        var (bytes, _) = Recorded.Value;
        var locked = Directory.CreateDirectory(Path.Combine(_dir, "locked")).FullName;
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        using var run = MainMenu(Path.Combine(_dir, "data"));
        ReplayStore.WriteAtomically(ReplayStore.BestPath(0, 0), bytes);
        Ui.Click(run, "ReplaysButton");
        var cases = new (string Target, string Says)[]
        {
            (_dir, "is a folder"),
            ("   ", "no file name given"),
            // Root reads and writes any mode: a file where a folder should be stops everyone.
            (Path.Combine(ReplayStore.BestPath(0, 0), "x.replay"), "CANNOT EXPORT"),
        };
        if (Environment.UserName != "root") cases = [.. cases, (Path.Combine(locked, "x.replay"), "denied")];
        foreach (var (target, says) in cases)
        {
            Ui.Click(run, "ReplayBest0Export");
            SceneObject.Find("ReplayExportPath")!.GetComponent<UiTextInput>()!.Text = target;
            Ui.Click(run, "ReplayExportConfirmButton");
            Assert.StartsWith("CANNOT EXPORT: ", Text("ReplayListNotice"));
            Assert.Contains(says, Text("ReplayListNotice"), StringComparison.OrdinalIgnoreCase);
        }
        Assert.Equal(bytes, File.ReadAllBytes(ReplayStore.BestPath(0, 0)));
        Assert.Empty(Directory.GetFiles(locked));
    }

    /// <summary>
    /// What a stranger's file can be: each dropped on the window is refused with its reason on screen, nothing is
    /// kept, nothing plays. Only a file that reads as a replay of this game and level is re-run at all.
    /// </summary>
    [Fact]
    public void Hostile_and_tampered_replays_dropped_on_the_window_are_refused_with_the_reason()
    {
        var (bytes, _) = Recorded.Value;
        Replay Edit(Action<Replay> change)
        {
            Assert.True(Replay.TryParse(bytes, out var r, out _));
            change(r);
            return r;
        }
        var edited = Edit(r => r.Damage += 10f).ToBytes();
        var editedVerdict = ReplayVerifier.Verify(Edit(r => r.Damage += 10f));
        Assert.Equal(ReplayStatus.Mismatch, editedVerdict.Status);
        var files = new (string Name, Action<string> Make, string Says)[]
        {
            ("huge.replay", p => { using var f = File.Create(p); f.SetLength(Replay.MaxFileSize + 1); }, "larger than"),
            ("cut.replay", p => File.WriteAllBytes(p, bytes[..(bytes.Length / 2)]), "damaged or edited"),
            ("hello.replay", p => File.WriteAllText(p, "hello"), "not a replay file"),
            ("folder.replay", p => Directory.CreateDirectory(p), "is a folder"),
            ("pipe.replay", p => { using var mk = System.Diagnostics.Process.Start("mkfifo", p); mk.WaitForExit(); }, "is a named pipe"),
            ("missing.replay", _ => { }, "no such file"),
            ("other-version.replay", p => File.WriteAllBytes(p, Edit(r => Set(r, nameof(Replay.GameVersion), "0.0.1")).ToBytes()), "recorded with game version 0.0.1"),
            ("other-level.replay", p => File.WriteAllBytes(p, Edit(r => r.LevelHash[0] ^= 1).ToBytes()), "another version of stunts level 1"),
            ("no-such-level.replay", p => File.WriteAllBytes(p, Edit(r => Set(r, nameof(Replay.Level), 200)).ToBytes()), "no stunts level 201"),
            ("edited.replay", p => File.WriteAllBytes(p, edited), "the re-run ended with damage 0"),
        };
        var runner = new CannedRunner(new() { [Key(edited)] = editedVerdict });
        using var run = MainMenu(Path.Combine(_dir, "data"), runner);
        foreach (var (name, make, says) in files)
        {
            var path = Path.Combine(_dir, name);
            make(path);
            DroppedFiles.Open([path]);
            run.RunFrames(2);
            Assert.Equal("REPLAY REFUSED", Text("ReplayImportNoticeTitle"));
            Assert.Contains(says, Text("ReplayImportNoticeDetail"), StringComparison.Ordinal);
            Assert.StartsWith(name + ": ", Text("ReplayImportNoticeDetail"));
            Assert.Contains(run.LogLines(LogLevel.Warning), l => l.Contains("replay import: " + name + " refused", StringComparison.Ordinal));
            SceneObject.DestroyImmediate(SceneObject.Find("ReplayImportNotice"));
        }
        Assert.Equal(1, runner.Started);
        Assert.Empty(ReplayStore.Imported());
        Assert.Null(ReplayViewer.Current);
        Assert.Equal(MainMenuScene.SceneName, run.Host.SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// The ghost is the best run's replay re-run: its pose after k steps is the recording's car after k steps (every
    /// keyframe to the bit), and in play it stands where that car stood after as many steps as this run has driven —
    /// for the same clean drive, exactly on the live car.
    /// </summary>
    [Fact]
    public void The_ghost_is_the_best_run_s_replay_re_run_and_shows_its_car_at_the_step_driven()
    {
        var (bytes, verdict) = Recorded.Value;
        Assert.True(Replay.TryParse(bytes, out var replay, out _));
        var ghost = verdict.Ghost!;
        Assert.True(ghost.Exact);
        Assert.Equal(replay.EndStep + 1, ghost.SampleCount);
        Assert.NotEmpty(replay.Keyframes);
        foreach (var k in replay.Keyframes) Assert.Equal((k.Position, k.Rotation), ghost.PoseAtSample(k.Step));
        Assert.Equal(replay.Rings, ghost.Splits.Count);

        // Through the file the child process hands back: to the bit.
        var file = Path.Combine(_dir, "track.ghost");
        ghost.WriteAtomically(file);
        var back = GhostRun.Read(file, 0, 0, out var reason)!;
        Assert.True(back != null, reason);
        Assert.Equal(ghost.Positions, back.Positions);
        Assert.Equal(ghost.Rotations, back.Rotations);

        var runner = new CannedRunner(new() { [Key(bytes)] = verdict });
        using var run = new TestHost(dataDir: Path.Combine(_dir, "data"));
        run.Host.SetService<IReplayRunner>(runner);
        ReplayStore.WriteAtomically(ReplayStore.BestPath(0, 0), bytes);
        run.OpenLevel(0, 0, autopilot: true);
        run.RunFrames(2);
        var tracker = SceneObject.FindComponent<BestRunTracker>()!;
        Assert.NotNull(tracker.Ghost);
        Assert.False(File.Exists(BestTimes.GhostPath(0, 0)));
        var recorder = SceneObject.FindComponent<ReplayRecorder>()!;
        var car = RingStunts.Game.Gameplay.GameController.Instance!.currentVehicle!.Transform;
        var checkedSteps = 0;
        Assert.True(run.RunUntil(() =>
        {
            if (recorder.Driven is > 0 and var k && k % 97 == 0)
            {
                var pose = ghost.PoseAtSample(k);
                Assert.Equal(pose, (tracker.Ghost!.Transform.Position, tracker.Ghost.Transform.Rotation));
                Assert.Equal(pose.Position, car.Position);
                checkedSteps++;
            }
            return run.Logged("unlocked level");
        }, 60));
        Assert.True(checkedSteps >= 5, checkedSteps + " steps checked");
        Assert.Equal(1, runner.Started);
    }
}
