using RingStunts.Game.Replays;

namespace RingStunts.Desktop.Tests;

public sealed class ReplayCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("replay-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static (int Code, string Output) RunGame(params string[] args)
    {
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        try { return (Program.Main(args), output.ToString()); }
        finally { Console.SetOut(old); }
    }

    [Fact]
    public void Replay_headless_prints_the_verdict_and_exits_0_valid_1_not_matching_2_unreadable()
    {
        var bytes = StateTrace.RecordAutopilotRun(0, 0, "clean");
        Assert.NotNull(bytes);
        Assert.True(Replay.TryParse(bytes, out var edited, out var reason), reason);
        edited.Damage += 10f;
        var cases = new (string Name, byte[] Bytes, int Code, string Says)[]
        {
            ("kept.replay", bytes, 0, "replay valid: stunts level 1: finished at"),
            ("more-damage.replay", edited.ToBytes(), 1, "replay does not match"),
            ("cut.replay", bytes[..(bytes.Length / 2)], 2, "replay unreadable: cut.replay"),
            ("not-a.replay", "hello"u8.ToArray(), 2, "not a replay file"),
        };
        foreach (var (name, content, code, says) in cases)
        {
            var path = Path.Combine(_dir, name);
            File.WriteAllBytes(path, content);
            var (exit, output) = RunGame("--replay", path, "--headless");
            Assert.True(exit == code, $"{name} exited {exit}: {output}");
            Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(says, output, StringComparison.Ordinal);
        }
    }
}
