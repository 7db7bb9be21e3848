using System.Diagnostics;
using RingStunts.Game.Replays;

namespace RingStunts.Game.Tests.Replays;

public class DeterminismTests
{
    /// <summary>
    /// Levels whose clean autopilot run repeats to the bit in every process today: the stunts levels. On the crash
    /// yard the clean line brushes crates and obstacles, and a crate stack woken by a breaking weld can still end
    /// otherwise in another process, now and then (the full sweep, wild runs included, is the benchmarks'
    /// "determinism" mode).
    /// </summary>
    public static TheoryData<int, int> RepresentativeLevels() => new() { { 0, 0 }, { 0, 2 }, { 0, 4 }, { 0, 7 }, { 0, 9 } };

    private static string Trace(int environment, int level, double seconds, params (string Name, string Value)[] environmentVariables)
    {
        var helper = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "simtrace.path")).Trim();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { helper, environment.ToString(), level.ToString(), "clean", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        foreach (var (name, value) in environmentVariables) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return output;
    }

    /// <summary>
    /// Two processes started apart, one compiling everything at once and one tiering up from quick code, and this
    /// process (which has run many games before): the gameplay state's hash agrees every second.
    /// </summary>
    [Theory]
    [MemberData(nameof(RepresentativeLevels))]
    public void The_autopilot_drives_a_level_to_the_same_state_every_second_in_two_processes(int environment, int level)
    {
        const double seconds = 45;
        var optimised = Trace(environment, level, seconds, ("DOTNET_TieredCompilation", "0"));
        var tiered = Trace(environment, level, seconds, ("DOTNET_TieredPGO", "1"), ("DOTNET_ReadyToRun", "0"));
        var here = new StringWriter();
        StateTrace.Run(environment, level, "clean", seconds, here);

        var lines = optimised.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal((int)seconds, lines.Length);
        Assert.Equal(optimised, tiered);
        Assert.Equal(optimised.ReplaceLineEndings(), here.ToString().ReplaceLineEndings());
    }
}
