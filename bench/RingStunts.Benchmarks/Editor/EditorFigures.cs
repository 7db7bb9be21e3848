using Raylib_cs;
using RingStunts.Desktop;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Game;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Editor;
using RingStunts.Game.PlayerLevels;

namespace RingStunts.Benchmarks.Editor;

/// <summary>
/// The track editor's figures: frame times in a window at Medium with levels of 100 and 500 pieces, and the time
/// one edit takes on a 200-piece level until the preview is rebuilt (the edit with its validation, then the
/// layout and meshes), and the whole frame that shows it.
/// Run under a display: `dotnet run -c Release --project bench/RingStunts.Benchmarks -- editor-frames`.
/// </summary>
public static class EditorFigures
{
    /// <summary>A level of about <paramref name="pieces"/> pieces that winds on without crossing itself.</summary>
    public static LevelData Level(int pieces)
    {
        var track = new List<TrackPiece>();
        var pattern = new TrackPiece[]
        {
            new() { Kind = "straight", Length = 20, Speed = 18 }, new() { Kind = "ring" }, new() { Kind = "turn", Angle = 30, Radius = 40, Bank = 10 },
            new() { Kind = "straight", Length = 15 }, new() { Kind = "obstacle", Type = "crates", Offset = 3.6f }, new() { Kind = "straight", Length = 15 },
            new() { Kind = "ramp", Length = 10, Height = 2 }, new() { Kind = "gap", Length = 10, Drop = 1 }, new() { Kind = "straight", Length = 20 },
            new() { Kind = "turn", Angle = -30, Radius = 40, Bank = 10 },
        };
        for (var i = 0; track.Count < pieces - 1; i++)
        {
            var p = pattern[i % pattern.Length];
            if (p.Kind == "ring" && track.Count(t => t.Kind == "ring") >= LevelValidator.MaxRings) p = new TrackPiece { Kind = "straight", Length = 10 };
            // Crate stacks are nine welded bodies: past the level's totals they become beacons.
            if (p.Type == "crates" && track.Count(t => t.Type == "crates") >= LevelValidator.MaxJoints / 9) p = p with { Type = "beacon", Offset = 0 };
            track.Add(p);
        }
        track.Add(new TrackPiece { Kind = "destination" });
        return new LevelData { Name = "BENCH " + pieces, Environment = "stunts", TimeLimit = 3600 * 60, Start = [0, 40, 0], Track = track };
    }

    public static void Run(int frames = 600)
    {
        var medium = Engine.Platform.QualityLevels.Names.ToList().IndexOf("Medium");
        foreach (var pieces in new[] { 100, 500 })
        {
            var dir = Directory.CreateTempSubdirectory("ringstunts-editor-").FullName;
            using (var host = new GameHost(new HostOptions { DataDir = dir, Seed = 1 }, backend: new RaylibBackend(new WindowOptions())))
            {
                RingStuntsGame.Install(host);
                host.Platform.TargetFrameRate = 100_000;
                host.Platform.VSyncCount = 0;
                host.Platform.SetQualityLevel(medium, applyExpensiveChanges: true);
                var doc = new LevelDocument(new PlayerLevel { Level = Level(pieces) });
                Console.WriteLine($"{pieces} pieces: {doc.Problems.Count} problems" + (doc.Problems.Count > 0 ? " (" + doc.Problems[0] + ")" : ""));
                EditorSession.Document = doc;
                host.SceneManager.OpenNow(TrackEditorScene.SceneName);
                host.RunFrames(120);
                var times = Rendering.FrameBench.Time(host.RunFrame, frames);
                Array.Sort(times);
                Console.WriteLine($"editor, {pieces} pieces, Medium: median {times[frames / 2]:0.00} ms, p99 {times[(int)(frames * 0.99)]:0.00} ms");
            }
            Directory.Delete(dir, true);
        }
        Rebuild(200);
        Rebuild(500);
        Headless(500);
    }

    /// <summary>The editor's own work a frame, without drawing: the average over many headless frames.</summary>
    private static void Headless(int pieces, int frames = 3000)
    {
        using var host = new GameHost(new HostOptions { Headless = true, Seed = 1 });
        RingStuntsGame.Install(host);
        EditorSession.Document = new LevelDocument(new PlayerLevel { Level = Level(pieces) });
        host.SceneManager.OpenNow(TrackEditorScene.SceneName);
        host.RunFrames(60);
        var start = Environment.TickCount64;
        host.RunFrames(frames);
        Console.WriteLine($"editor, {pieces} pieces, headless (no drawing): {(Environment.TickCount64 - start) / (double)frames:0.000} ms a frame (mean of {frames})");
    }

    private static double Milliseconds(Action action)
    {
        var start = Raylib.GetTime();
        action();
        return (Raylib.GetTime() - start) * 1000.0;
    }

    /// <summary>One edit of a level of that many pieces: the document's change (validation included), then the preview rebuilt.</summary>
    private static void Rebuild(int pieces, int rounds = 40)
    {
        var dir = Directory.CreateTempSubdirectory("ringstunts-editor-").FullName;
        using (var host = new GameHost(new HostOptions { DataDir = dir, Seed = 1 }, backend: new RaylibBackend(new WindowOptions())))
        {
            RingStuntsGame.Install(host);
            host.Platform.TargetFrameRate = 100_000;
            host.Platform.VSyncCount = 0;
            var doc = new LevelDocument(new PlayerLevel { Level = Level(pieces) });
            EditorSession.Document = doc;
            host.SceneManager.OpenNow(TrackEditorScene.SceneName);
            host.RunFrames(60);
            var editor = SceneObject.FindComponent<TrackEditor>()!;
            var (edit, rebuild, frame) = (new double[rounds], new double[rounds], new double[rounds]);
            for (var i = 0; i < rounds; i++)
            {
                doc.Select(pieces / 2);
                var step = i % 2 == 0 ? 1 : -1;
                edit[i] = Milliseconds(() => doc.StepField(step));
                rebuild[i] = Milliseconds(() => editor.Preview.Rebuild(doc));
                // The frame after an edit: the editor rebuilds again (it sees the new version), draws and uploads.
                doc.StepField(-step);
                frame[i] = Milliseconds(host.RunFrame);
            }
            Array.Sort(edit);
            Array.Sort(rebuild);
            Array.Sort(frame);
            Console.WriteLine($"one edit, {pieces} pieces: document {edit[rounds / 2]:0.00} ms, preview rebuild {rebuild[rounds / 2]:0.00} ms, "
                + $"edit + rebuild {edit[rounds / 2] + rebuild[rounds / 2]:0.00} ms (median of {rounds}); the frame showing an edit {frame[rounds / 2]:0.00} ms");
        }
        Directory.Delete(dir, true);
    }
}
