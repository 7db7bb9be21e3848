/*
 * Covers the best run of a level, from its file to the ghost the next run races. The first tests
 * write, read and damage ghost files without a game; the later ones drive real levels with the
 * autopilot and look at BestRunTracker, the stored best time and the log. Where a level has a best
 * replay, DoneRunner answers for the replay check. Files a level should find are put in place
 * before it is opened.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.BestRuns;
using RingStunts.Game.Replays;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Gameplay;

public class BestRunTests
{
    private static GhostRun SampleRun(int env = 0, int level = 3)
    {
        var run = new GhostRun { Environment = env, Level = level, Vehicle = 4, TotalTime = 2f };
        run.Splits.AddRange([0.5f, 1.25f]);
        // The 21 samples span the total time of 2 s, so sample i lies at i / 10 s. A pose asked
        // for at 0.15 s is midway between samples 1 and 2: x 1.5, y 40.15, z -4.5.
        for (var i = 0; i <= 20; i++)
            run.AddSample(new Vector3(i, 40f + i * 0.1f, -3f * i), Quaternion.CreateFromYawPitchRoll(i * 0.1f, 0.05f, -0.02f));
        return run;
    }

    [Fact]
    public void A_ghost_file_reads_back_as_written()
    {
        var dir = Directory.CreateTempSubdirectory("ghost");
        try
        {
            var path = Path.Combine(dir.FullName, "Ghosts", "stunts-04.ghost");
            var run = SampleRun();
            run.WriteAtomically(path);

            var back = GhostRun.Read(path, 0, 3, out var reason);

            Assert.NotNull(back);
            Assert.Equal("", reason);
            Assert.Equal(4, back.Vehicle);
            Assert.Equal(run.TotalTime, back.TotalTime);
            Assert.Equal(run.Splits, back.Splits);
            Assert.Equal(run.SampleCount, back.SampleCount);
            for (var i = 0; i < run.SampleCount; i++)
            {
                Assert.Equal(run.Positions[i], back.Positions[i]);
                // Positions come back exactly, but rotations only nearly: of the 20 bytes of a
                // sample 12 are the position, which leaves 8 for four components. A dot product
                // near 1 means nearly the same rotation.
                Assert.True(Quaternion.Dot(run.Rotations[i], back.Rotations[i]) > 0.9999f);
            }
            // Between two samples the pose is interpolated.
            Assert.Equal(new Vector3(1.5f, 40.15f, -4.5f), back.PoseAt(0.15f).Position, new Vector3Comparer(1e-3f));
            Assert.False(File.Exists(path + ".tmp"));
            // 21 samples of 20 bytes and a small header: a minute of driving at ten poses a second is about 12 KB.
            Assert.InRange(new FileInfo(path).Length, 21 * 20, 21 * 20 + 64);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The offsets follow the file layout: the first four bytes mark the format, byte 4 is the
    /// version, byte 7 the level, 13 the finish time, 19 the sample count, and the splits start at
    /// 23. The sample run has two splits of 4 bytes, so its first position starts at 23 + 8 = 31.
    /// Changing the number of splits in SampleRun moves that offset.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> DamagedFiles() => new()
    {
        { "empty", _ => [], "not a ghost file" },
        { "foreign", b => [.. "PNG\0"u8.ToArray(), .. b[4..]], "not a ghost file" },
        { "newer version", b => { b[4] = 9; return b; }, "version" },
        { "other level", b => { b[7] = 5; return b; }, "another level" },
        { "truncated", b => b[..^7], "wrong length" },
        { "nan position", b => { BitConverter.GetBytes(float.NaN).CopyTo(b, 23 + 2 * 4); return b; }, "bad position" },
        { "absurd sample count", b => { BitConverter.GetBytes(int.MaxValue).CopyTo(b, 19); return b; }, "bad sample count" },
        { "negative finish time", b => { BitConverter.GetBytes(-1f).CopyTo(b, 13); return b; }, "bad finish time" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_foreign_ghost_file_is_refused_with_its_reason(string kind, Func<byte[], byte[]> damage, string reason)
    {
        // Each case damages a fresh array, so the changes made in place do not reach other cases.
        var bytes = damage(SampleRun().ToBytes());

        // Environment 0 and level 3 are those of the sample run, so the damage is the only reason
        // to refuse.
        Assert.False(GhostRun.TryParse(bytes, 0, 3, out _, out var why), kind);
        Assert.Contains(reason, why);
    }

    private static bool Completed(TestHost run) => run.Logged("unlocked level");

    /// <summary>Runs until the level is complete and the frame after it, when the tracker has seen the finish.</summary>
    private static bool Finish(TestHost run, double seconds)
    {
        // The two extra frames run after a timeout as well; the result tells only whether the
        // level was completed in time.
        var done = run.RunUntil(() => Completed(run), seconds);
        run.RunFrames(2);
        return done;
    }

    /// <summary>Stands in for the replay check's child process with a verdict the real check gave beforehand.</summary>
    private sealed class DoneRunner(ReplayVerdict verdict) : IReplayRunner
    {
        /// <summary>
        /// The replay is ignored and the job has its result from the start, so the ghost does not
        /// depend on how long a child process takes.
        /// </summary>
        public IReplayJob Start(byte[] replay, bool withGhost) => new Job(verdict);

        private sealed class Job(ReplayVerdict verdict) : IReplayJob
        {
            public ReplayVerdict? Result => verdict;
            public void Cancel() { }
        }
    }

    [Fact]
    public void A_finished_level_keeps_its_best_time_and_the_next_run_races_its_ghost()
    {
        // Both hosts use this directory, which is how the second run finds the time and the replay
        // the first one left.
        var dir = Directory.CreateTempSubdirectory("bestrun");
        try
        {
            float firstTime;
            using (var run = new TestHost(dataDir: dir.FullName))
            {
                run.OpenLevel(0, 0, autopilot: true);
                Assert.True(Finish(run, 60));
                var tracker = SceneObject.FindComponent<BestRunTracker>()!;
                Assert.True(tracker.NewBest);
                Assert.Null(tracker.Ghost);
                firstTime = BestTimes.Get(0, 0)!.Value;
                Assert.Equal(tracker.Elapsed, firstTime, 3);
                Assert.StartsWith("NEW BEST", SceneObject.Find("BestTimeText")!.GetComponent<RingStunts.Engine.UI.UiText>()!.Text);
                // The best run is kept as its replay, not as a recording of poses.
                Assert.False(File.Exists(BestTimes.GhostPath(0, 0)));
            }
            // The real check runs here, between the two hosts, on the file the first run wrote.
            // Its verdict, asked for with the ghost, is what the stub hands to the second host.
            var verdict = ReplayVerifier.VerifyFile(Path.Combine(dir.FullName, "Replays", "best-stunts-01.replay"), withGhost: true);
            Assert.True(verdict.Status == ReplayStatus.Valid, verdict.Message);
            using (var run = new TestHost(dataDir: dir.FullName))
            {
                // The stub must be in place before the level opens, since the ghost is expected
                // two frames later.
                run.Host.SetService<IReplayRunner>(new DoneRunner(verdict));
                run.OpenLevel(0, 0, autopilot: true);
                run.RunFrames(2);
                var tracker = SceneObject.FindComponent<BestRunTracker>()!;
                var ghost = tracker.Ghost;
                Assert.NotNull(ghost);
                // The ghost must not pass for the player's car: it has another tag and layer, and
                // no collider or rigidbody, inactive children included.
                Assert.NotEqual("PlayerCar", ghost.SceneObject.Tag);
                Assert.NotEqual(GameController.PlayerLayer, ghost.SceneObject.Layer);
                Assert.Empty(ghost.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true));
                Assert.Null(ghost.SceneObject.GetComponentInChildren<Rigidbody>(includeInactive: true));
                Assert.True(Finish(run, 60));
                // The same autopilot drive ties the best at every ring, give or take a frame.
                Assert.NotNull(tracker.LastSplit);
                Assert.InRange(tracker.LastSplit!.Value, -0.2f, 0.2f);
                // A slower second run must leave the stored time alone, and a faster one may only
                // lower it.
                Assert.True(BestTimes.Get(0, 0) <= firstTime);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_best_replay_this_run_cannot_re_run_leaves_the_level_without_a_ghost_and_says_why()
    {
        var bytes = StateTrace.RecordAutopilotRun(0, 0, "clean");
        Assert.NotNull(bytes);
        // Recorded on another version of the level: the old pose recording beside it is not used instead.
        Assert.True(Replay.TryParse(bytes, out var replay, out _));
        // Flipping one bit is certain to change the hash while the replay stays well formed, so it
        // fails on the level's version and not on parsing.
        replay.LevelHash[0] ^= 1;
        using var again = new TestHost();
        // This stub would answer Valid, so the refusal logged below has to come from the level
        // hash and not from the runner.
        again.Host.SetService<IReplayRunner>(new DoneRunner(new ReplayVerdict(ReplayStatus.Valid, "not to be asked")));
        ReplayStore.WriteAtomically(ReplayStore.BestPath(0, 0), replay.ToBytes());
        SampleRun(0, 0).WriteAtomically(BestTimes.GhostPath(0, 0));
        again.OpenLevel(0, 0, autopilot: true);
        again.RunFrames(2);

        Assert.Null(SceneObject.FindComponent<BestRunTracker>()!.Ghost);
        Assert.Contains(again.LogLines(), l => l.Contains("no ghost from the best run's replay: recorded on another version of stunts level 1", StringComparison.Ordinal));
        Assert.True(Finish(again, 60));
    }

    /// <summary>
    /// The split is the run's own time less the best run's. For a ring passed at 10 s, a best split
    /// of 0.01 gives +9.99 (behind) and one of 900 gives -890 (ahead), so the sign is the same at
    /// every ring.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1)]
    [InlineData(900f, -1)]
    public void Each_ring_shows_the_split_against_the_best_run(float bestSplit, int sign)
    {
        using var run = new TestHost();
        var best = new GhostRun { Environment = 1, Level = 0, TotalTime = 1000f };
        for (var i = 0; i < 12; i++) best.Splits.Add(bestSplit);
        best.AddSample(Vector3.Zero, Quaternion.Identity);
        best.WriteAtomically(BestTimes.GhostPath(1, 0));
        run.OpenLevel(1, 0, autopilot: true);
        var tracker = SceneObject.FindComponent<BestRunTracker>()!;
        var splits = new List<float>();

        run.RunUntil(() =>
        {
            // The condition is polled and also collects the splits. A changed value marks a new
            // ring: all best splits are equal and the run's time only grows, so two rings in a row
            // differ.
            if (tracker.LastSplit is { } s && (splits.Count == 0 || s != splits[^1]))
            {
                splits.Add(s);
                var text = SceneObject.Find("SplitText")!.GetComponent<RingStunts.Engine.UI.UiText>()!.Text;
                Assert.StartsWith(sign > 0 ? "BEHIND +" : "AHEAD -", text);
            }
            return Completed(run);
        }, 80);

        // Completion is checked first, because a run cut off at 80 s would have passed fewer rings
        // than the count compared next.
        Assert.True(Completed(run));
        // One split per ring passed: the crash level's ring count.
        Assert.Equal(int.Parse(GameController.Instance!.totalRingsCountText!.Text[1..], System.Globalization.CultureInfo.InvariantCulture), splits.Count);
        Assert.All(splits, s => Assert.Equal(sign, Math.Sign(s)));
        // A refused ghost file would have logged a warning, so this shows that the splits came
        // from the file written above.
        Assert.DoesNotContain(run.LogLines(LogLevel.Warning), l => l.Contains("ghost"));
    }

    [Fact]
    public void A_damaged_ghost_file_is_ignored_with_a_warning_and_the_level_plays()
    {
        using var run = new TestHost();
        var path = BestTimes.GhostPath(0, 0);
        // The directory is created by hand because File.WriteAllText does not create missing
        // folders.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "not a ghost at all");
        run.OpenLevel(0, 0, autopilot: true);

        Assert.True(Finish(run, 60));
        Assert.Contains(run.LogLines(LogLevel.Warning), l => l.Contains("ghost file stunts-01.ghost ignored: not a ghost file"));
        Assert.Null(SceneObject.FindComponent<BestRunTracker>()!.Ghost);
    }

    /// <summary>
    /// Rounding to tenths comes before the split into minutes: 59.96 becomes 60.0 and reads 1:00.0,
    /// not 0:60.0.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(42.34f, "0:42.3")]
    [InlineData(59.96f, "1:00.0")]
    [InlineData(125.5f, "2:05.5")]
    public void Times_read_as_minutes_seconds_and_tenths(float seconds, string text) => Assert.Equal(text, BestTimes.Format(seconds));

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
