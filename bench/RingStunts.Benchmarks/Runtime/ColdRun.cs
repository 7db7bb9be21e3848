using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace RingStunts.Benchmarks.Runtime;

#pragma warning disable RS0030 // a measurement reads the real clock

/// <summary>
/// A cold headless run in a fresh process, to the finish and not past it: the game's executable plays crash level 10
/// with the autopilot from its start until the level is won (a fresh data folder: the first finish is a best time),
/// then quits. Wall time is taken around the process; the
/// real-time factor is the drive's game time (the best time the game logs) over it, start-up, scene build and the
/// objective screen included. The copies named are run alternately, <paramref name="rounds"/> times each, and medians reported.
/// <code>dotnet run -c Release --project bench/RingStunts.Benchmarks -- cold-run [rounds] [path/to/RingStunts.dll …]</code>
/// </summary>
public static partial class ColdRun
{
    private const string Script = """
        set-key environmentselection int 1
        set-key SelectedLevel int 9
        open-scene Gameplay
        autopilot on
        wait-for-log "new best time" 300
        """;

    public static void Run(int rounds, IReadOnlyList<string> copies)
    {
        if (copies.Count == 0) copies = [Path.Combine(AppContext.BaseDirectory, "RingStunts.dll")];
        var script = Path.GetTempFileName();
        File.WriteAllText(script, Script);
        var walls = copies.Select(_ => new List<double>()).ToArray();
        var drives = copies.Select(_ => new List<double>()).ToArray();
        for (var round = 0; round < rounds; round++)
            for (var c = 0; c < copies.Count; c++)
            {
                var dir = Directory.CreateTempSubdirectory("ringstunts-cold-").FullName;
                var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in new[] { copies[c], "--headless", "--data-dir", dir, "--script", script }) info.ArgumentList.Add(a);
                var start = Stopwatch.GetTimestamp();
                using var p = Process.Start(info)!;
                var output = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
                p.WaitForExit();
                var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
                var best = BestTime().Match(output.Result);
                if (p.ExitCode == 0 && best.Success)
                {
                    walls[c].Add(wall);
                    drives[c].Add(int.Parse(best.Groups[1].Value, CultureInfo.InvariantCulture) * 60 + double.Parse(best.Groups[2].Value, CultureInfo.InvariantCulture));
                }
                else Console.WriteLine($"{copies[c]}: exit {p.ExitCode}, no finish");
                Directory.Delete(dir, true);
            }
        File.Delete(script);
        for (var c = 0; c < copies.Count; c++)
        {
            if (walls[c].Count == 0) continue;
            var wall = Median(walls[c]);
            var drive = Median(drives[c]);
            Console.WriteLine($"{copies[c]}: wall {wall:0.00} s to the finish, a drive of {drive:0.0} s, {drive / wall:0}x real time (median of {walls[c].Count})");
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    [GeneratedRegex(@"new best time (\d+):(\d+(?:\.\d+)?) on level")]
    private static partial Regex BestTime();
}
