using System.Globalization;
using RingStunts.Engine.Platform;

namespace RingStunts.Game.Replays;

/// <summary>
/// The replays kept in the data folder's "Replays" folder: the best finished run of every level
/// ("best-stunts-01.replay") and the last ten runs ("run-000123.replay", numbered on).
/// </summary>
public static class ReplayStore
{
    public const string Extension = ".replay";
    public const int LastRuns = 10;

    public static string Folder => Path.Combine(Device.PersistentDataPath, "Replays");

    public static string BestPath(int environment, int level) =>
        Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"best-{(environment == 0 ? "stunts" : "crash")}-{level + 1:00}{Extension}"));

    /// <summary>The last runs, oldest first.</summary>
    public static List<string> Runs()
    {
        if (!Directory.Exists(Folder)) return [];
        return Directory.GetFiles(Folder, "run-*" + Extension).Where(p => RunNumber(p) >= 0).OrderBy(RunNumber).ToList();
    }

    /// <summary>Keeps a run: as the newest of the last runs, and as the level's best when it finished faster than the kept best.</summary>
    public static void Keep(Replay run)
    {
        var runs = Runs();
        var next = runs.Count == 0 ? 1 : RunNumber(runs[^1]) + 1;
        run.WriteAtomically(Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"run-{next:000000}{Extension}")));
        runs = Runs();
        for (var i = 0; i < runs.Count - LastRuns; i++) File.Delete(runs[i]);

        if (run.Outcome != ReplayOutcome.Finished) return;
        var bestPath = BestPath(run.Environment, run.Level);
        var best = File.Exists(bestPath) ? Replay.Read(bestPath, out _) : null;
        if (best == null || best.Outcome != ReplayOutcome.Finished || run.EndStep < best.EndStep) run.WriteAtomically(bestPath);
    }

    private static long RunNumber(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return name.StartsWith("run-", StringComparison.Ordinal) && long.TryParse(name.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }
}
