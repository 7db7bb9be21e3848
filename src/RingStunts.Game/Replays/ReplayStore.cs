using System.Globalization;
using RingStunts.Engine.Platform;

namespace RingStunts.Game.Replays;

/// <summary>
/// The replays kept in the data folder's "Replays" folder: the best finished run of every level
/// ("best-stunts-01.replay"), the last ten runs ("run-000123.replay", numbered on) and the last twenty replays
/// imported from elsewhere ("imported-000007.replay", never counted as the player's own best or runs).
/// </summary>
public static class ReplayStore
{
    public const string Extension = ".replay";
    public const int LastRuns = 10;
    public const int LastImported = 20;

    public static string Folder => Path.Combine(Device.PersistentDataPath, "Replays");

    public static string BestPath(int environment, int level) =>
        Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"best-{(environment == 0 ? "stunts" : "crash")}-{level + 1:00}{Extension}"));

    /// <summary>The last runs, oldest first.</summary>
    public static List<string> Runs() => Numbered("run-");

    /// <summary>The imported replays, oldest first.</summary>
    public static List<string> Imported() => Numbered("imported-");

    /// <summary>
    /// Keeps an imported replay's bytes as they came, under a name of the store's own (nothing in the file or its name
    /// picks where it goes). A replay already kept — as a best, a run or an import — is not copied again: its path is
    /// returned with <c>Copied</c> false.
    /// </summary>
    public static (string Path, bool Copied) KeepImported(byte[] replay)
    {
        if (Directory.Exists(Folder))
        {
            foreach (var path in Directory.GetFiles(Folder, "*" + Extension).Order(StringComparer.Ordinal))
                if (new FileInfo(path).Length == replay.Length && Replay.ReadBytes(path, out _) is { } kept && kept.AsSpan().SequenceEqual(replay))
                    return (path, false);
        }
        var imported = Imported();
        var next = imported.Count == 0 ? 1 : Number(imported[^1], "imported-") + 1;
        var target = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"imported-{next:000000}{Extension}"));
        WriteAtomically(target, replay);
        imported = Imported();
        for (var i = 0; i < imported.Count - LastImported; i++) File.Delete(imported[i]);
        return (target, true);
    }

    /// <summary>True for a replay that came from elsewhere.</summary>
    public static bool IsImported(string path) => Number(path, "imported-") >= 0;

    /// <summary>Writes bytes through a temporary file beside the target and a move: the target is whole or untouched.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = path + ".tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    private static List<string> Numbered(string prefix)
    {
        if (!Directory.Exists(Folder)) return [];
        return Directory.GetFiles(Folder, prefix + "*" + Extension).Where(p => Number(p, prefix) >= 0).OrderBy(p => Number(p, prefix)).ToList();
    }

    /// <summary>Keeps a run: as the newest of the last runs, and as the level's best when it finished faster than the kept best (then true).</summary>
    public static bool Keep(Replay run)
    {
        var runs = Runs();
        var next = runs.Count == 0 ? 1 : Number(runs[^1], "run-") + 1;
        run.WriteAtomically(Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"run-{next:000000}{Extension}")));
        runs = Runs();
        for (var i = 0; i < runs.Count - LastRuns; i++) File.Delete(runs[i]);

        if (run.Outcome != ReplayOutcome.Finished) return false;
        var bestPath = BestPath(run.Environment, run.Level);
        var best = File.Exists(bestPath) ? Replay.Read(bestPath, out _) : null;
        if (best != null && best.Outcome == ReplayOutcome.Finished && run.EndStep >= best.EndStep) return false;
        run.WriteAtomically(bestPath);
        return true;
    }

    private static long Number(string path, string prefix)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return name.StartsWith(prefix, StringComparison.Ordinal) && long.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }
}
