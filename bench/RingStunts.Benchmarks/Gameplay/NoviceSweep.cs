/*
 * Runs in two roles, told apart by `--only`. Without it, Run is the parent: RunChild starts this
 * same program once per level, reads its RESULT lines back into results, and Run prints one table
 * row per level. With it, the process is such a child, and PlayOne plays every seed of one level
 * and writes those lines. The line format is therefore a contract between PlayOne and RunChild,
 * and the two must change together. LevelPieces stands apart and prints where a level's pieces
 * end.
 */
using System.Diagnostics;
using System.Globalization;
using RingStunts.Game.Gameplay.Autopilot;

namespace RingStunts.Benchmarks.Gameplay;

/// <summary>
/// The novice driver over every level of both environments, each with a number of seeds: finish rate at the first
/// try, within three tries, tries and time left per level.
/// `dotnet run -c Release --project bench/RingStunts.Benchmarks -- novice [seeds] [--style STYLE] [--only ENV LEVEL]`
/// (another autopilot style in its place, e.g. to see how long the clean or wild runs take).
/// One host runs per process, so each level is played in a process of its own, several at a time.
/// </summary>
public static class NoviceSweep
{
    private const int MaxTries = 5;

    public static void Run(string[] args)
    {
        // args[0] is the command itself. Anything but a number in second place falls back to 20
        // seeds, so `novice --style clean` works without a count.
        var seeds = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out var s) ? s : 20;
        // IndexOf gives -1 when the switch is absent, which selects the novice; when present, its
        // value must follow it.
        var style = Array.IndexOf(args, "--style") is var at and >= 0 ? args[at + 1] : AutopilotSwitch.Novice;
        var only = Array.IndexOf(args, "--only");
        if (only >= 0)
        {
            PlayOne(int.Parse(args[only + 1], CultureInfo.InvariantCulture), int.Parse(args[only + 2], CultureInfo.InvariantCulture), seeds, style);
            return;
        }

        var jobs = new List<(int Env, int Level)>();
        for (var env = 0; env < 2; env++)
            for (var level = 0; level < 10; level++) jobs.Add((env, level));
        var results = new Dictionary<(int, int), List<NoviceTrial.Result>>();
        // Half the processors, but at least one: on a single core 1 / 2 is 0, which the Max lifts
        // to 1.
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, job =>
        {
            var lines = RunChild(job.Env, job.Level, seeds, style);
            // Only the store is locked, as Dictionary does not take concurrent writes; the child
            // runs outside the lock, so levels still overlap.
            lock (results) results[job] = lines;
        });

        Console.WriteLine($"{style} driver, {seeds} seeds a level, up to {MaxTries} tries");
        Console.WriteLine("level       first try  >=15% left first  within 3  mean tries  time left (median, s / %)  respawns/run");
        // Goes by the job list, not the dictionary, so rows keep level order whichever child
        // finished first.
        foreach (var job in jobs)
        {
            var r = results[job];
            // These counts print against the seeds asked for, not r.Count, so a seed with no
            // RESULT line counts as a miss.
            var first = r.Count(x => x.Tries == 1);
            var firstWithTime = r.Count(x => x.Tries == 1 && x.ShareLeft >= 0.15f);
            var within3 = r.Count(x => x.Tries is >= 1 and <= 3);
            var finished = r.Where(x => x.Finished).ToList();
            // Mean tries and time left cover finished runs only, and NaN marks a level nobody
            // finished; respawns below average over all the runs.
            var meanTries = finished.Count > 0 ? finished.Average(x => x.Tries) : double.NaN;
            var left = finished.Select(x => x.SecondsLeft).OrderBy(x => x).ToList();
            // For an even count this is the upper of the two middle values: of 20 finished runs,
            // the eleventh smallest.
            var median = left.Count > 0 ? left[left.Count / 2] : float.NaN;
            var limit = r.Count > 0 ? r[0].LimitSeconds : 0f;
            var respawns = r.Count > 0 ? r.Average(x => x.Respawns) : 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(job.Env == 0 ? "stunts" : "crash "),-6} {job.Level + 1,2}   {first,3}/{seeds,-3}  {firstWithTime,3}/{seeds,-3}          {within3,3}/{seeds,-3}  {meanTries,6:0.00}      {median,5:0.0} / {median / limit * 100,3:0} % of {limit:0}      {respawns,5:0.0}"));
        }
    }

    private static void PlayOne(int env, int level, int seeds, string style)
    {
        for (var seed = 1; seed <= seeds; seed++)
        {
            var r = NoviceTrial.Play(env, level, seed, MaxTries, style);
            // Split at spaces by RunChild, which reads fields 1 to 6, so LastEnding must hold no
            // space; Where comes last and is not read back.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"RESULT {r.Seed} {r.Tries} {r.SecondsLeft:0.00} {r.LimitSeconds:0.00} {r.Respawns} {r.LastEnding} {r.Where}"));
        }
    }

    private static List<NoviceTrial.Result> RunChild(int env, int level, int seeds, string style)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is dotnet itself, so the assembly has to be its
        // first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(NoviceSweep).Assembly.Location);
        foreach (var a in new[] { "novice", seeds.ToString(CultureInfo.InvariantCulture), "--only", env.ToString(CultureInfo.InvariantCulture), level.ToString(CultureInfo.InvariantCulture), "--style", style })
            start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        // Standard error is drained and dropped: left unread, a full pipe would block the child
        // while this side waits on its output.
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var results = new List<NoviceTrial.Result>();
        // ReadLine returns null once the child closes its output, which ends the loop; lines of
        // other console output are skipped.
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith("RESULT ", StringComparison.Ordinal)) continue;
            var f = line.Split(' ');
            results.Add(new NoviceTrial.Result(env, level, int.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture),
                float.Parse(f[3], CultureInfo.InvariantCulture), float.Parse(f[4], CultureInfo.InvariantCulture), int.Parse(f[5], CultureInfo.InvariantCulture), f[6]));
        }
        child.WaitForExit();
        return results;
    }
}

/// <summary>Where each piece of a level ends, to read the sweep's failure positions against: `level-pieces ENV LEVEL`.</summary>
public static class LevelPieces
{
    public static void Run(string[] args)
    {
        var env = int.Parse(args[1], CultureInfo.InvariantCulture);
        var level = int.Parse(args[2], CultureInfo.InvariantCulture);
        var folder = Path.Combine(AppContext.BaseDirectory, "Resources", "Levels");
        var data = Game.Content.Levels.LevelLoader.LoadEnvironment(folder, env == 0 ? "stunts" : "crash")[level];
        // Lays out the first k pieces afresh each time, so the last point of the line is where
        // piece k ends; the printed index is k - 1, counted from zero.
        for (var k = 1; k <= data.Track.Count; k++)
        {
            var part = data with { Track = data.Track.Take(k).ToList() };
            var layout = Game.Content.Levels.TrackLayout.Build(part);
            var end = layout.Line[^1].Position;
            var p = data.Track[k - 1];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{k - 1,3} {p.Kind,-11} {p.Type,-10} L{p.Length,-5} A{p.Angle,-5} R{p.Radius,-4} H{p.Height,-4} ends ({end.X:0},{end.Y:0},{end.Z:0})"));
        }
    }
}
