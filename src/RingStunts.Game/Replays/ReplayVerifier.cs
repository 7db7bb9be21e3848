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

public sealed record ReplayVerdict(ReplayStatus Status, string Message, Replay? Replay = null, Replay? Rerun = null);

/// <summary>
/// Trusts a replay only after driving it again: a fresh headless run of the same level, vehicle and seed is fed the
/// recorded inputs, every keyframe is compared to the bit, and the re-run must end as recorded, at the recorded
/// step, with the recorded damage and rings.
/// </summary>
public static class ReplayVerifier
{
    /// <summary>Reads and checks a file. Starts a host of its own: any running host is closed.</summary>
    public static ReplayVerdict VerifyFile(string path)
    {
        var replay = Replay.Read(path, out var reason);
        return replay == null ? new ReplayVerdict(ReplayStatus.Unreadable, Path.GetFileName(path) + ": " + reason) : Verify(replay);
    }

    /// <summary>Checks a replay. Starts a host of its own: any running host is closed.</summary>
    /// <param name="frameTime">The re-run's frame time: a replay re-runs to the step at any frame rate.</param>
    public static ReplayVerdict Verify(Replay replay, double frameTime = 1.0 / 60.0)
    {
        var what = (replay.Environment == 0 ? "stunts" : "crash") + " level " + (replay.Level + 1).ToString(CultureInfo.InvariantCulture);
        if (replay.GameVersion != Replay.CurrentGameVersion)
            return new ReplayVerdict(ReplayStatus.Mismatch, "recorded with game version " + replay.GameVersion + ", this is " + Replay.CurrentGameVersion, replay);

        using var host = new GameHost(new HostOptions { Headless = true, Seed = replay.Seed, HeadlessFrameTime = frameTime, StartTime = new DateTime(2027, 1, 1, 10, 0, 0) });
        Core.WholeGame.Install(host);
        var levelHash = LevelFiles.Hash(replay.Environment, replay.Level);
        if (levelHash.Length == 0) return new ReplayVerdict(ReplayStatus.Mismatch, "this game has no " + what, replay);
        if (!levelHash.AsSpan().SequenceEqual(replay.LevelHash))
            return new ReplayVerdict(ReplayStatus.Mismatch, "recorded on another version of " + what, replay);

        var store = host.Store;
        store.SetInt(StoreKeys.EnvironmentSelection, replay.Environment);
        store.SetInt(StoreKeys.SelectedMode, 0);
        store.SetInt(StoreKeys.SelectedLevel, replay.Level);
        store.SetInt(StoreKeys.UnlockedLevelsCount, Math.Max(10, replay.Level + 1));
        store.SetInt(StoreKeys.TotalLevels, 10);
        store.SetInt(StoreKeys.SelectedCar, replay.Vehicle);
        store.SetInt(StoreKeys.Car(replay.Vehicle), 1);
        store.SetInt(StoreKeys.CarColor(replay.Vehicle), replay.Paint);
        var playback = new ReplayPlayback(replay);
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
        if (rerun.Damage != replay.Damage || rerun.Rings != replay.Rings)
            return new ReplayVerdict(ReplayStatus.Mismatch, what + ": the re-run ended with damage " + Points(rerun.Damage) + " and " + rerun.Rings +
                " rings, the recording with " + Points(replay.Damage) + " and " + replay.Rings, replay, rerun);
        return new ReplayVerdict(ReplayStatus.Valid, what + ": " + Describe(replay.Outcome) + " at " + Time(replay) + " with damage " + Points(replay.Damage) +
            ", re-run to the step", replay, rerun);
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
