using System.Diagnostics;
using System.Globalization;
using RingStunts.Game.Replays;

#pragma warning disable RS0030 // a measurement reads the real clock

namespace RingStunts.Benchmarks.Gameplay;

/// <summary>
/// `dotnet run -c Release --project bench/RingStunts.Benchmarks -- determinism [seconds]`: the clean and the wild
/// autopilot over all 20 levels, each traced in three processes (default tiering, everything optimised at once, no
/// precompiled framework code); says per level whether the state hash agreed every second, else the first second
/// it did not.
/// `... -- record-replays FOLDER`: the clean and the wild autopilot's replay of every level, written into FOLDER
/// (clean-stunts-01.replay, ...), for checking them with another build of the game, e.g. the precompiled one
/// (`RingStunts --replay FILE --headless`).
/// `... -- replay-figures`: for a few levels, a recorded run's size per minute (the novice presses keys as a player
/// does; the clean and wild autopilots write the input in full floats) and how fast it is driven
/// again (times real time, counting the fresh host the check starts).
/// </summary>
public static class ReplayFigures
{
    private static readonly (string Name, string Value)[][] Modes =
    [
        [],
        [("DOTNET_TieredCompilation", "0")],
        [("DOTNET_TieredPGO", "1"), ("DOTNET_ReadyToRun", "0")],
    ];

    public static void Determinism(string[] args)
    {
        if (args is [_, "--trace", var envText, var levelText, var styleText, var secs])
        {
            StateTrace.Run(int.Parse(envText, CultureInfo.InvariantCulture), int.Parse(levelText, CultureInfo.InvariantCulture), styleText,
                double.Parse(secs, CultureInfo.InvariantCulture), Console.Out);
            return;
        }
        var seconds = args.Length > 1 && double.TryParse(args[1], CultureInfo.InvariantCulture, out var s) ? s : 90;
        var jobs = new List<(string Style, int Env, int Level)>();
        foreach (var style in new[] { "clean", "wild" })
            for (var env = 0; env < 2; env++)
                for (var level = 0; level < 10; level++) jobs.Add((style, env, level));
        var results = new Dictionary<(string, int, int), string>();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 4) }, job =>
        {
            var traces = Modes.Select(m => Trace(job.Env, job.Level, job.Style, seconds, m)).ToList();
            var first = traces[0].Split('\n');
            var verdict = "same every second";
            for (var t = 1; t < traces.Count && verdict.StartsWith("same", StringComparison.Ordinal); t++)
            {
                var other = traces[t].Split('\n');
                for (var i = 0; i < Math.Max(first.Length, other.Length); i++)
                    if (i >= first.Length || i >= other.Length || first[i] != other[i])
                    {
                        verdict = "differs from second " + (i + 1).ToString(CultureInfo.InvariantCulture);
                        break;
                    }
            }
            lock (results) results[job] = verdict;
        });
        Console.WriteLine($"state hash each second for {seconds:0} s, three processes a level");
        foreach (var job in jobs)
            Console.WriteLine($"{job.Style,-6} {(job.Env == 0 ? "stunts" : "crash"),-6} {job.Level + 1,2}  {results[job]}");
        Console.WriteLine($"{results.Values.Count(v => v.StartsWith("same", StringComparison.Ordinal))} of {jobs.Count} repeat exactly");
    }

    private static string Trace(int env, int level, string style, double seconds, (string Name, string Value)[] mode)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(ReplayFigures).Assembly.Location);
        foreach (var a in new[] { "determinism", "--trace", env.ToString(CultureInfo.InvariantCulture), level.ToString(CultureInfo.InvariantCulture), style,
                     seconds.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        foreach (var (name, value) in mode) start.Environment[name] = value;
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return output;
    }

    public static void RecordAll(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var style in new[] { "clean", "wild" })
            for (var env = 0; env < 2; env++)
                for (var level = 0; level < 10; level++)
                {
                    var name = $"{style}-{(env == 0 ? "stunts" : "crash")}-{level + 1:00}.replay";
                    var bytes = StateTrace.RecordAutopilotRun(env, level, style);
                    if (bytes == null) Console.WriteLine($"{name}: the run did not end");
                    else File.WriteAllBytes(Path.Combine(folder, name), bytes);
                }
    }

    public static void Figures()
    {
        Console.WriteLine("level        style   run s  bytes  bytes/min  keyframes  check      x real time  verdict");
        foreach (var (env, level, style) in new[] { (0, 0, "novice"), (0, 4, "novice"), (0, 9, "novice"), (1, 0, "novice"), (0, 0, "clean"), (0, 9, "clean"), (0, 4, "wild"), (1, 6, "wild") })
        {
            var bytes = StateTrace.RecordAutopilotRun(env, level, style);
            if (bytes == null || !Replay.TryParse(bytes, out var replay, out _))
            {
                Console.WriteLine($"{(env == 0 ? "stunts" : "crash")} {level + 1,2}  {style}: no replay");
                continue;
            }
            // Once to warm the code up, once measured: the first check of a process compiles the game.
            ReplayVerifier.Verify(replay);
            var watch = Stopwatch.StartNew();
            var verdict = ReplayVerifier.Verify(replay);
            var took = watch.Elapsed.TotalSeconds;
            var driven = (replay.StepsBeforeStart + replay.Inputs.Count) * 0.02;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(env == 0 ? "stunts" : "crash"),-6} {level + 1,2}    {style,-6} {replay.Seconds,6:0.0} {bytes.Length,6} {bytes.Length * 60 / Math.Max(1e-3, replay.Seconds),9:0} {replay.Keyframes.Count,10}  {took,6:0.00} s  {driven / took,11:0}  {verdict.Status}"));
            if (verdict.Status != ReplayStatus.Valid) Console.WriteLine("    " + verdict.Message);
        }
    }
}
