/*
 * Keeps the script command table in step with the README and with the autopilot the host offers.
 * The first test compares the documented rows with ScriptCommands.All, text and order alike; the
 * second registers a small autopilot and checks which style words a script may use.
 */
using RingStunts.Engine.Automation;
using RingStunts.Engine.Tests.Support;

namespace RingStunts.Engine.Tests.Automation;

public class ScriptCommandsTests
{
    [Fact]
    public void The_readme_lists_every_script_command_as_the_table_writes_it_in_its_order()
    {
        var readme = File.ReadAllLines(Path.Combine(SourceTree.Root, "README.md"));
        var header = Array.IndexOf(readme, "| command | does |");
        Assert.True(header >= 0, "the README has no table of script commands");
        // Skips the header and the separator line below it, then reads until the first line that
        // is not a table row.
        var rows = readme.Skip(header + 2).TakeWhile(l => l.StartsWith('|')).ToList();
        // A bare | would end the table cell, so a usage with a|b is expected as a\|b.
        var expected = ScriptCommands.All.Select(c => $"| `{c.Usage.Replace("|", "\\|", StringComparison.Ordinal)}` | {c.Help} |").ToList();
        Assert.Equal(expected, rows);
    }

    private sealed class Pilot : IAutopilot
    {
        public bool Enabled { get; set; }
        public string Style { get; set; } = "calm";
        public IReadOnlyList<string> Styles { get; } = ["calm", "mad"];
    }

    [Fact]
    public void The_autopilot_command_takes_the_styles_of_the_hosts_autopilot_and_no_others()
    {
        using var run = new EngineRun();
        var pilot = new Pilot();
        // Registered before the script is read, since its Styles decide which words are accepted.
        run.Host.SetService<IAutopilot>(pilot);
        var runner = new ScriptRunner(run.Host);

        Assert.True(runner.Run("autopilot mad") == 0, runner.Failure);
        Assert.True(pilot is { Enabled: true, Style: "mad" });
        var frames = run.Host.Time.FrameCount;
        Assert.Equal(ScriptRunner.BadScript, runner.Run("frames 1\nautopilot wild"));
        Assert.Contains("calm, mad", runner.Failure, StringComparison.Ordinal);
        Assert.Equal(frames, run.Host.Time.FrameCount); // read and refused before its first frame
        // Without an autopilot only on and off are words the command knows.
        Assert.Throws<ScriptFailure>(() => ScriptParser.Parse("autopilot calm"));
    }
}
