using System.Text.Json.Nodes;
using RingStunts.Game.Replays;

namespace RingStunts.Benchmarks.Gameplay;

/// <summary>
/// A run of about two minutes to seek in. No level of the game takes that long (the longest time limit is 1:19) and
/// only the game's own levels are recorded, so this builds a copy of the shipped resources whose last stunts level is
/// driven twice over (its track laid out twice, the destination at the end of the second lap, whose only ring is its
/// last; the time limit raised to 3:20) and records the novice autopilot's run of it. Hosts that watch the run open
/// the same copy: <see cref="ApplicationDataPath"/>.
/// </summary>
public sealed class LongReplayFixture : IDisposable
{
    private const int StuntsEnvironment = 0;
    private const int LastLevel = 9;

    /// <summary>The copy of the shipped resources with the long level.</summary>
    public string ApplicationDataPath { get; }

    private readonly string _root;

    public LongReplayFixture()
    {
        _root = Path.Combine(Path.GetTempPath(), "ringstunts-long-replay-" + Environment.ProcessId);
        ApplicationDataPath = Path.Combine(_root, "Resources");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "Resources"), ApplicationDataPath);
        var levelPath = Path.Combine(ApplicationDataPath, "Levels", "stunts-10.json");
        var level = JsonNode.Parse(File.ReadAllText(levelPath))!.AsObject();
        var track = level["track"]!.AsArray();
        var lap = track.Where(p => p!["kind"]!.GetValue<string>() != "destination").Select(p => p!.DeepClone()).ToList();
        // A level has at most 15 rings: the second lap keeps only its last one.
        var lastRing = lap.FindLastIndex(p => p!["kind"]!.GetValue<string>() == "ring");
        for (var i = 0; i < lap.Count; i++)
            if (i == lastRing || lap[i]!["kind"]!.GetValue<string>() != "ring") track.Insert(track.Count - 1, lap[i]);
        level["timeLimit"] = 200 * 60;
        level["name"] = "Grand Tour, twice";
        File.WriteAllText(levelPath, level.ToJsonString());
    }

    /// <summary>The novice autopilot's run of the long level, or null when it did not reach the end.</summary>
    public Replay? RecordNoviceRun()
    {
        using var host = Game.Gameplay.Autopilot.AutopilotLevelHost.Open(StuntsEnvironment, LastLevel, Game.Gameplay.Autopilot.AutopilotSwitch.Novice,
            seed: 1234, Path.Combine(_root, "recording"), ApplicationDataPath);
        for (var frame = 0; frame < 60 * 60 * 4; frame++)
        {
            host.RunFrame();
            if (Game.Gameplay.LevelRun.Current is { HasEnded: true }) break;
        }
        host.RunFrames(5);
        Console.WriteLine("the long level's run: " + (Game.Gameplay.LevelRun.Current?.Outcome.ToString() ?? "the level did not open"));
        var runs = ReplayStore.Runs();
        return runs.Count > 0 && Replay.TryParse(File.ReadAllBytes(runs[^1]), out var replay, out _) ? replay : null;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (var folder in Directory.GetDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
