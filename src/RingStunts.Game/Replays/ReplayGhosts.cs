using System.Security.Cryptography;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Game.Gameplay.BestRuns;

namespace RingStunts.Game.Replays;

/// <summary>
/// The ghost of a level's best run, as its replay shows it: the replay is re-run in the replay check's process of
/// its own (<see cref="IReplayRunner"/>) when the level opens, which hands back the car after every step. A
/// re-run costs a second or two on another core; its poses are kept for the session, by the replay's content, so
/// opening the level again (a restart) shows the ghost at once.
/// </summary>
public static class ReplayGhosts
{
    private static readonly Dictionary<string, GhostRun> Ready = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, IReplayJob> Running = new(StringComparer.Ordinal);

    static ReplayGhosts() => StaticResets.Register(() =>
    {
        foreach (var job in Running.Values) job.Cancel();
        Running.Clear();
        Ready.Clear();
    });

    /// <summary>A request for a best run's ghost: its poses when they are in, else null (and why, once it is known).</summary>
    public sealed class Request
    {
        private readonly string _key;
        private IReplayJob? _job;

        internal Request(string key, GhostRun? ghost, IReplayJob? job, string? refusal)
        {
            _key = key;
            Ghost = ghost;
            _job = job;
            Refusal = refusal;
        }

        public GhostRun? Ghost { get; private set; }

        /// <summary>Why there will be no ghost (the replay was refused), or null.</summary>
        public string? Refusal { get; private set; }

        public bool Waiting => Ghost == null && Refusal == null;

        /// <summary>Takes the check's verdict when it is in; true once the request is settled.</summary>
        public bool Poll()
        {
            if (!Waiting) return true;
            if (_job?.Result is not { } verdict) return false;
            Running.Remove(_key);
            _job = null;
            if (verdict is { Status: ReplayStatus.Valid, Ghost: { } ghost })
            {
                Ready[_key] = ghost;
                Ghost = ghost;
            }
            else Refusal = verdict.Status == ReplayStatus.Valid ? "its re-run handed back no poses" : verdict.Message;
            return true;
        }
    }

    /// <summary>
    /// Starts the re-run for a level about to be played, while it builds, so the ghost is in by the time the run
    /// starts; nothing for a player level, a demo, a watched or checked replay.
    /// </summary>
    public static void Prefetch(int environment, int level)
    {
        var host = GameHost.Current;
        if (Core.PlayerLevelRun.Active || Gameplay.DemoRun.IsPlaying || ReplayViewer.IsWatching || host.GetService<ReplayPlayback>() != null) return;
        if (host.GetService<IReplayRunner>() == null || environment is < 0 or > 1 || level < 0) return;
        For(ReplayStore.BestPath(environment, level));
    }

    /// <summary>Asks for the ghost of the replay at <paramref name="path"/>; null when there is no readable replay there.</summary>
    public static Request? For(string path)
    {
        if (!File.Exists(path) || Replay.ReadBytes(path, out _) is not { } bytes) return null;
        var key = Convert.ToHexString(SHA256.HashData(bytes));
        if (Ready.TryGetValue(key, out var ghost)) return new Request(key, ghost, null, null);
        if (Running.TryGetValue(key, out var running)) return new Request(key, null, running, null);
        if (!Replay.TryParse(bytes, out var replay, out var reason)) return new Request(key, null, null, reason);
        if (ReplayVerifier.Refusal(replay) is { } refusal) return new Request(key, null, null, refusal);
        if (GameHost.Current.GetService<IReplayRunner>() is not { } runner) return new Request(key, null, null, "this run cannot re-run replays");
        IReplayJob job;
        try { job = runner.Start(bytes, withGhost: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return new Request(key, null, null, "the re-run could not start (" + e.Message + ")");
        }
        Running[key] = job;
        return new Request(key, null, job, null);
    }
}
