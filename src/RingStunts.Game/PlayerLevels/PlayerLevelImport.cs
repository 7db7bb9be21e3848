using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Platform;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Core;

namespace RingStunts.Game.PlayerLevels;

/// <summary>
/// Sharing levels: export writes a player level to a file anywhere; import reads one through the validator into
/// the levels folder. The hash is of the content, so an imported level keeps it; the author time is kept only once
/// the clean autopilot has finished the level again on this machine in the same time (the physics are
/// deterministic, so a level that plays the same gives the same time). Until then the level is a draft.
/// </summary>
public static class PlayerLevelImport
{
    /// <summary>How far a re-proving run's time may lie from the author time and still confirm it.</summary>
    public const float AuthorTimeTolerance = 0.05f;

    /// <summary>What came of an import: the level saved (null when refused) and one line saying what happened.</summary>
    public sealed record Result(PlayerLevel? Level, string Message);

    public static string Export(PlayerLevel level, string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
        PlayerLevelFiles.WriteAtomically(full, System.Text.Encoding.UTF8.GetBytes(PlayerLevelFiles.Serialize(level)));
        return full;
    }

    /// <summary>
    /// Reads a level file into the folder. A file that cannot be read or fails the validator is refused; a level
    /// already there (the same content) is not copied again. <paramref name="prove"/> runs the proof now (the
    /// command line's import); without it a published level is saved as a draft and its proof is left to the caller.
    /// </summary>
    public static Result Import(string source, string folder, Func<LevelData, ProofResult>? prove = null)
    {
        PlayerLevel incoming;
        try { incoming = PlayerLevelFiles.Read(source); }
        catch (InvalidDataException e) { return new Result(null, "refused: " + e.Message); }
        var problems = LevelValidator.Check(incoming.Level);
        if (problems.Count > 0) return new Result(null, $"refused: {Path.GetFileName(source)}: {problems[0]}");
        foreach (var entry in PlayerLevelFiles.List(folder))
            if (entry.Level is { } existing && existing.Hash == incoming.Hash)
                return new Result(existing, $"already here as {existing.Id}");

        var claimed = incoming.Published ? incoming.AuthorTime : null;
        var level = incoming with { Id = PlayerLevelFiles.NewId(folder, incoming.Level.Name), Published = false, AuthorTime = null, NoviceFinishRate = null };
        var note = claimed == null ? "not published" : "author time to be proved";
        if (claimed is { } time && prove != null)
        {
            var proof = prove(level.Level);
            (level, note) = Confirmed(level, time, proof);
        }
        Directory.CreateDirectory(folder);
        PlayerLevelFiles.Save(folder, level);
        return new Result(level, $"imported as {level.Id} ({note})");
    }

    /// <summary>The level published with the claimed author time when the proof finished within the tolerance of it.</summary>
    public static (PlayerLevel Level, string Note) Confirmed(PlayerLevel level, float claimed, ProofResult proof)
    {
        if (proof.Finished && MathF.Abs(proof.Seconds - claimed) <= AuthorTimeTolerance)
            return (level with { Published = true, AuthorTime = claimed, NoviceFinishRate = proof.NoviceFinishRate }, string.Create(CultureInfo.InvariantCulture, $"author time {claimed:0.00} s proved"));
        var why = proof.Finished
            ? string.Create(CultureInfo.InvariantCulture, $"the autopilot finished in {proof.Seconds:0.00} s, not the author's {claimed:0.00} s")
            : proof.Reason;
        return (level with { Published = false, AuthorTime = null, NoviceFinishRate = null }, "not published: " + why);
    }

    /// <summary>
    /// A file dropped on the window: imported at once, its author time re-proved in the background when this run
    /// can prove levels (<see cref="ImportProofs"/>); the player is told in a notice either way.
    /// </summary>
    public static void Dropped(string path)
    {
        var folder = PlayerLevelFiles.FolderIn(Device.PersistentDataPath);
        var claimed = TryClaimedTime(path);
        var result = Import(path, folder);
        Log.Info("dropped file " + Path.GetFileName(path) + ": " + result.Message);
        ShellNotice.Show("ImportNotice", result.Level != null ? "LEVEL IMPORTED" : "NOT IMPORTED", result.Message);
        if (result.Level is { Published: false } level && claimed is { } time && GameHost.Current.GetService<ILevelProver>() is { } prover)
            ImportProofs.Follow(prover.Start(level.Level), level, time, folder);
    }

    private static float? TryClaimedTime(string path)
    {
        try
        {
            var level = PlayerLevelFiles.Read(path);
            return level.Published ? level.AuthorTime : null;
        }
        catch (InvalidDataException) { return null; }
    }
}

/// <summary>Follows the proving runs of imported levels on a kept-alive object and publishes each level its run confirms.</summary>
public sealed class ImportProofs : Component
{
    private readonly List<(IProofJob Job, PlayerLevel Level, float Claimed, string Folder)> _jobs = [];

    public static void Follow(IProofJob job, PlayerLevel level, float claimed, string folder)
    {
        var follower = SceneObject.FindComponent<ImportProofs>();
        if (follower == null)
        {
            var obj = new SceneObject("ImportProofs");
            obj.KeepAlive();
            follower = obj.AddComponent<ImportProofs>();
        }
        follower._jobs.Add((job, level, claimed, folder));
    }

    protected override void Update()
    {
        for (var i = _jobs.Count - 1; i >= 0; i--)
        {
            var (job, level, claimed, folder) = _jobs[i];
            if (job.Result is not { } proof) continue;
            _jobs.RemoveAt(i);
            var (checkedLevel, note) = PlayerLevelImport.Confirmed(level, claimed, proof);
            try
            {
                // Only when the file still holds the level as imported: the player may have changed it meanwhile.
                if (PlayerLevelFiles.Read(Path.Combine(folder, level.Id + ".json")).Hash == level.Hash) PlayerLevelFiles.Save(folder, checkedLevel);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                note = "not saved: " + e.Message;
            }
            Log.Info($"imported level {level.Id}: {note}");
        }
    }
}
