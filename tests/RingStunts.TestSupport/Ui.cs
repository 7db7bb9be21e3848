using RingStunts.Engine.Automation;
using RingStunts.Engine.Input;
using RingStunts.Engine.Platform;

namespace RingStunts.Game.Tests.Support;

/// <summary>Acting on a test run the way a player does: touches, the back key, and what the platform opened.</summary>
public static class Ui
{
    /// <summary>Runs script commands (clicks, waits) and fails the test with the script's message.</summary>
    public static void Do(TestHost run, string script)
    {
        var runner = new ScriptRunner(run.Host);
        Assert.True(runner.Run(script) == 0, runner.Failure);
    }

    public static void Click(TestHost run, string name) => Do(run, "click " + name);

    public static void PressBack(TestHost run)
    {
        run.Host.Input.SetHeld(Key.Escape, true);
        run.RunFrames(1);
        run.Host.Input.SetHeld(Key.Escape, false);
        run.RunFrames(1);
    }

    public static IReadOnlyList<Uri> OpenedLinks(TestHost run) => ((RecordingLinkOpener)run.Host.Platform.LinkOpener).Opened;
}
