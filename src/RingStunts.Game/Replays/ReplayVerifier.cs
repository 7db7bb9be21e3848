using System.Globalization;
using RingStunts.Engine.Hosting;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay.BestRuns;
using RingStunts.Game.Gameplay;

namespace RingStunts.Game.Replays;

/// <summary>What checking a replay found.</summary>
public enum ReplayStatus
{
    /// <summary>Re-run to the same end, at the same step, with the same damage.</summary>
    Valid,

    /// <summary>Read, but refused (another game or level version) or re-run to something else.</summary>
    Mismatch,

    /// <summary>Not a replay, damaged, truncated or edited by hand.</summary>
    Unreadable,
}

/// <param name="Ghost">The re-run's car at every step, when asked for.</param>
public sealed record ReplayVerdict(ReplayStatus Status, string Message, Replay? Replay = null, Replay? Rerun = null, GhostRun? Ghost = null);

/// <summary>
/// Trusts a replay only after driving it again: a fresh headless run of the same level, vehicle and seed is fed the
/// recorded inputs, every keyframe is compared to the bit, and the re-run must end as recorded, at the recorded
/// step, with the recorded damage and rings.
/// </summary>
public static class ReplayVerifier
{
    /// <summary>Reads and checks a file. Starts a host of its own: any running host is closed.</summary>
    public static ReplayVerdict VerifyFile(string path, bool withGhost = false)
    {
        var replay = Replay.Read(path, out var reason);
        return replay == null ? new ReplayVerdict(ReplayStatus.Unreadable, Path.GetFileName(path) + ": " + reason) : Verify(replay, withGhost: withGhost);
    }

    /// <summary>"stunts level 3": the level a replay was driven on, as messages name it.</summary>
    public static string LevelName(Replay replay) =>
        (replay.Environment == 0 ? "stunts" : "crash") + " level " + (replay.Level + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// What refuses a replay before any re-run: another game version, a level this game does not have, another
    /// version of the level. Null when it may be re-run. Needs the running game's files (any host will do).
    /// </summary>
    public static string? Refusal(Replay replay)
    {
        if (replay.GameVersion != Replay.CurrentGameVersion) return "recorded with game version " + replay.GameVersion + ", this is " + Replay.CurrentGameVersion;
        var levelHash = LevelFiles.Hash(replay.Environment, replay.Level);
        if (levelHash.Length == 0) return "this game has no " + LevelName(replay);
        return levelHash.AsSpan().SequenceEqual(replay.LevelHash) ? null : "recorded on another version of " + LevelName(replay);
    }

    /// <summary>Checks a replay. Starts a host of its own: any running host is closed.</summary>
    /// <param name="frameTime">The re-run's frame time: a replay re-runs to the step at any frame rate.</param>
    /// <param name="withGhost">Keep the re-run's car at every step in the verdict's <see cref="ReplayVerdict.Ghost"/>.</param>
    public static ReplayVerdict Verify(Replay replay, double frameTime = 1.0 / 60.0, bool withGhost = false)
    {
        var what = LevelName(replay);
        if (replay.GameVersion != Replay.CurrentGameVersion) return new ReplayVerdict(ReplayStatus.Mismatch, Refusal(replay)!, replay);

        using var host = new GameHost(new HostOptions { Headless = true, Seed = replay.Seed, HeadlessFrameTime = frameTime, StartTime = new DateTime(2027, 1, 1, 10, 0, 0) });
        Core.WholeGame.Install(host);
        if (Refusal(replay) is { } refusal) return new ReplayVerdict(ReplayStatus.Mismatch, refusal, replay);

        var store = host.Store;
        store.SetInt(StoreKeys.EnvironmentSelection, replay.Environment);
        store.SetInt(StoreKeys.SelectedMode, 0);
        store.SetInt(StoreKeys.SelectedLevel, replay.Level);
        store.SetInt(StoreKeys.UnlockedLevelsCount, Math.Max(10, replay.Level + 1));
        store.SetInt(StoreKeys.TotalLevels, 10);
        store.SetInt(StoreKeys.SelectedCar, replay.Vehicle);
        store.SetInt(StoreKeys.Car(replay.Vehicle), 1);
        store.SetInt(StoreKeys.CarColor(replay.Vehicle), replay.Paint);
        var playback = new ReplayPlayback(replay)
        {
            Ghost = withGhost ? new GhostRun { Environment = replay.Environment, Level = replay.Level, Vehicle = replay.Vehicle, Interval = TimeState.FixedDeltaTime, Exact = true } : null,
        };
        playback.Ghost?.Reserve(replay.Inputs.Count * TimeState.FixedDeltaTime);
        host.SetService(playback);
        host.SceneManager.OpenNow(GameplayScene.SceneName);

        // 60 frames a second against 50 steps: the recorded steps, the wait for GO, and room for the end to show.
        var frames = (int)((replay.StepsBeforeStart + replay.Inputs.Count) * TimeState.FixedDeltaTime / frameTime) + 600;
        for (var i = 0; i < frames && !playback.Done; i++) host.RunFrame();

        var rerun = playback.Rerun;
        if (playback.Mismatch != null) return new ReplayVerdict(ReplayStatus.Mismatch, what + " left the recording " + playback.Mismatch, replay, rerun);
        if (rerun == null) return new ReplayVerdict(ReplayStatus.Mismatch, what + ": the re-run did not end", replay);
        if (rerun.Outcome != replay.Outcome)
            return new ReplayVerdict(ReplayStatus.Mismatch, what + ": the re-run ended " + Describe(rerun.Outcome) + ", the recording " + Describe(replay.Outcome), replay, rerun);
        if (rerun.EndStep != replay.EndStep)
            return new ReplayVerdict(ReplayStatus.Mismatch, what + ": the re-run ended at " + Time(rerun) + ", the recording at " + Time(replay), replay, rerun);
        // A 1.1.0 file says 0 for a finished run's damage whatever it was: only the re-run tells it.
        if ((replay.KeepsFinishedDamage && rerun.Damage != replay.Damage) || rerun.Rings != replay.Rings)
            return new ReplayVerdict(ReplayStatus.Mismatch, what + ": the re-run ended with damage " + Points(rerun.Damage) + " and " + rerun.Rings +
                " rings, the recording with " + Points(replay.Damage) + " and " + replay.Rings, replay, rerun);
        return new ReplayVerdict(ReplayStatus.Valid, what + ": " + Describe(replay.Outcome) + " at " + Time(replay) + " with damage " + Points(rerun.Damage) +
            ", re-run to the step", replay, rerun, playback.Ghost);
    }

    private static string Describe(ReplayOutcome outcome) => outcome switch
    {
        ReplayOutcome.Finished => "finished",
        ReplayOutcome.Failed => "failed",
        ReplayOutcome.TimedOut => "out of time",
        _ => "left before the end",
    };

    private static string Time(Replay r) => BestTimes.Format(r.Seconds) + " (step " + r.EndStep.ToString(CultureInfo.InvariantCulture) + ")";

    private static string Points(float damage) => damage.ToString("0.###", CultureInfo.InvariantCulture);
}
