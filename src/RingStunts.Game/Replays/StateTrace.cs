using System.Globalization;
using RingStunts.Engine.Hosting;

namespace RingStunts.Game.Replays;

/// <summary>
/// Drives a level with the autopilot in a fresh headless run and writes the gameplay state's hash once a second
/// ("second hash" lines): what two processes compare to show that the simulation repeats itself exactly.
/// </summary>
public static class StateTrace
{
    public static void Run(int environment, int level, string style, double seconds, TextWriter output)
    {
        using var host = OpenWithAutopilot(environment, level, style);
        var frames = (int)Math.Round(seconds * 60);
        for (var frame = 1; frame <= frames; frame++)
        {
            host.RunFrame();
            if (frame % 60 == 0)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame / 60} {GameplayState.Hash(host):x16}"));
        }
        output.Flush();
    }

    /// <summary>
    /// Lets the autopilot drive a level to its end in a fresh headless run and gives the kept replay's bytes (null
    /// when the run did not end within the level's time and a minute).
    /// </summary>
    public static byte[]? RecordAutopilotRun(int environment, int level, string style)
    {
        using var host = OpenWithAutopilot(environment, level, style);
        for (var frame = 0; frame < 60 * 60 * 62; frame++)
        {
            host.RunFrame();
            if (Gameplay.LevelRun.Current is { HasEnded: true }) break;
        }
        host.RunFrames(5);
        var runs = ReplayStore.Runs();
        return runs.Count == 0 ? null : File.ReadAllBytes(runs[^1]);
    }

    private static GameHost OpenWithAutopilot(int environment, int level, string style) =>
        Gameplay.Autopilot.AutopilotLevelHost.Open(environment, level, style, seed: 1234);
}
