using System.Diagnostics;
using RingStunts.Game.Replays;

namespace RingStunts.Game.DeterminismTests;

public class DeterminismTests
{
    /// <summary>Every level, driven by the clean and by the wild autopilot (which smashes crate stacks and gates).</summary>
    public static TheoryData<int, int, string> AllLevelsBothStyles()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var style in new[] { "clean", "wild" })
            for (var environment = 0; environment < 2; environment++)
                for (var level = 0; level < 10; level++) data.Add(environment, level, style);
        return data;
    }

    /// <summary>Starts the trace helper; its few lines of output wait in the pipe until <see cref="OutputOf"/> reads them.</summary>
    private static Process StartTrace(int environment, int level, string style, double seconds, params (string Name, string Value)[] environmentVariables)
    {
        var helper = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "simtrace.path")).Trim();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { helper, environment.ToString(), level.ToString(), style, seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        foreach (var (name, value) in environmentVariables) start.Environment[name] = value;
        return Process.Start(start)!;
    }

    private static string OutputOf(Process process)
    {
        using (process)
        {
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
            return output;
        }
    }

    /// <summary>
    /// Two processes started apart, one compiling everything at once and one tiering up from quick code without the
    /// precompiled framework, and this process (which has run many games before): the gameplay state's hash agrees
    /// every second.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevelsBothStyles))]
    public void The_autopilot_drives_a_level_to_the_same_state_every_second_in_two_processes(int environment, int level, string style)
    {
        const double seconds = 45;
        var optimisedRun = StartTrace(environment, level, style, seconds, ("DOTNET_TieredCompilation", "0"));
        var tieredRun = StartTrace(environment, level, style, seconds, ("DOTNET_TieredPGO", "1"), ("DOTNET_ReadyToRun", "0"));
        var here = new StringWriter();
        StateTrace.Run(environment, level, style, seconds, here);
        var (optimised, tiered) = (OutputOf(optimisedRun), OutputOf(tieredRun));

        var lines = optimised.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal((int)seconds, lines.Length);
        Assert.Equal(optimised, tiered);
        Assert.Equal(optimised.ReplaceLineEndings(), here.ToString().ReplaceLineEndings());
    }
}
