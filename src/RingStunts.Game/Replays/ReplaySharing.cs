using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;
using RingStunts.Game.Core;

namespace RingStunts.Game.Replays;

/// <summary>
/// Sharing replays. Export copies a kept replay, byte for byte, to a file the player names. Import takes a replay
/// from elsewhere (dropped on the window, typed into the REPLAYS list, or <c>--replay FILE</c>): it is read capped
/// and as a regular file only, refused with the reason when it is damaged, of another game or level version, or
/// when its re-run does not reach its recorded end; an accepted one is kept among the imported replays and plays.
/// </summary>
public static class ReplaySharing
{
    /// <summary>The file EXPORT offers first: in the home folder, named after the level and the time.</summary>
    public static string DefaultExportPath(Replay replay) =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), string.Create(CultureInfo.InvariantCulture,
            $"ringstunts-{(replay.Environment == 0 ? "stunts" : "crash")}-{replay.Level + 1:00}-{replay.Seconds:0.0}s{ReplayStore.Extension}"));

    /// <summary>
    /// Copies the replay at <paramref name="source"/> to <paramref name="target"/> through a temporary file and a
    /// move; returns the full path written. Throws <see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>
    /// or <see cref="ArgumentException"/> with the reason; the source is never touched.
    /// </summary>
    public static string Export(string source, string target)
    {
        var bytes = Replay.ReadBytes(source, out var reason) ?? throw new IOException(Path.GetFileName(source) + " " + reason);
        if (string.IsNullOrWhiteSpace(target)) throw new ArgumentException("no file name given");
        var full = Path.GetFullPath(target.Trim());
        if (Directory.Exists(full)) throw new IOException(full + " is a folder; give a file name");
        if (Path.GetFullPath(source) == full) return full;
        ReplayStore.WriteAtomically(full, bytes);
        return full;
    }

    /// <summary>
    /// Imports a replay file in the running game: read and refused at once when it cannot be one, else re-run in a
    /// process of its own (<see cref="IReplayRunner"/>) and followed until the verdict, which a notice tells.
    /// </summary>
    public static void Import(string path)
    {
        var name = Path.GetFileName(path.TrimEnd('/', '\\'));
        if (Replay.ReadBytes(path, out var reason) is not { } bytes) { Refuse(name, reason); return; }
        if (!Replay.TryParse(bytes, out var replay, out reason)) { Refuse(name, reason); return; }
        if (ReplayVerifier.Refusal(replay) is { } refusal) { Refuse(name, refusal); return; }
        if (GameHost.Current.GetService<IReplayRunner>() is not { } runner) { Refuse(name, "this run cannot re-run replays to check them"); return; }
        IReplayJob job;
        try { job = runner.Start(bytes, withGhost: false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Refuse(name, "the check could not start (" + e.Message + ")");
            return;
        }
        Log.Info("replay import: checking " + name);
        ShellNotice.ShowLine("ReplayImportNotice", "CHECKING THE REPLAY " + name.ToUpperInvariant() + ": DRIVING IT AGAIN…");
        ReplayImports.Follow(job, name, bytes, replay);
    }

    /// <summary>A checked replay: kept among the imported ones and played, or refused with the verdict's reason.</summary>
    internal static void Settle(string name, byte[] bytes, Replay replay, ReplayVerdict verdict)
    {
        if (verdict.Status != ReplayStatus.Valid) { Refuse(name, verdict.Message); return; }
        (string Path, bool Copied) kept;
        try { kept = ReplayStore.KeepImported(bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse(name, "it is valid but could not be kept (" + e.Message + ")");
            return;
        }
        var file = Path.GetFileName(kept.Path);
        Log.Info("replay import: " + name + (kept.Copied ? " kept as " : " already kept as ") + file + ": " + verdict.Message);
        var said = (kept.Copied ? "REPLAY IMPORTED: " : "ALREADY KEPT AS " + file + ": ") + verdict.Message;
        if (ReplayViewer.IsWatching)
        {
            ShellNotice.ShowLine("ReplayImportNotice", said + " (it is in REPLAYS)");
            return;
        }
        ShellNotice.ShowLine("ReplayImportNotice", said);
        ReplayViewer.Watch(replay, ZORVApplication.MainMenuName);
    }

    private static void Refuse(string name, string reason)
    {
        Log.Warning("replay import: " + name + " refused: " + reason);
        if (SceneObject.Find("ReplayImportNotice") is { } checking) SceneObject.DestroyImmediate(checking);
        ShellNotice.Show("ReplayImportNotice", "REPLAY REFUSED", name + ": " + reason);
    }
}

/// <summary>Follows replay checks on a kept-alive object and settles each once its verdict is in and a menu or a level is up.</summary>
public sealed class ReplayImports : Component
{
    private readonly List<(IReplayJob Job, string Name, byte[] Bytes, Replay Replay)> _jobs = [];

    public int Pending => _jobs.Count;

    public static void Follow(IReplayJob job, string name, byte[] bytes, Replay replay)
    {
        var follower = SceneObject.FindComponent<ReplayImports>();
        if (follower == null)
        {
            var obj = new SceneObject("ReplayImports");
            obj.KeepAlive();
            follower = obj.AddComponent<ReplayImports>();
        }
        follower._jobs.Add((job, name, bytes, replay));
    }

    protected override void Update()
    {
        // The splash and the loading screen hand over to a scene of their own: the viewer waits for it.
        var scene = GameHost.Current.SceneManager.ActiveSceneName;
        if (scene is ZORVApplication.StartupName or ZORVApplication.LoadingSceneName) return;
        for (var i = _jobs.Count - 1; i >= 0; i--)
        {
            var (job, name, bytes, replay) = _jobs[i];
            if (job.Result is not { } verdict) continue;
            _jobs.RemoveAt(i);
            if (SceneObject.Find("ReplayImportNotice") is { } checking) SceneObject.DestroyImmediate(checking);
            ReplaySharing.Settle(name, bytes, replay, verdict);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var (job, _, _, _) in _jobs) job.Cancel();
    }
}
