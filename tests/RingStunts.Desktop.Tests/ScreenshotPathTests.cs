/*
 * Checks that a screenshot's path is built from the host's data folder and clock, and that a name
 * already taken on disk is not offered again.
 */
using RingStunts.Engine.Hosting;

namespace RingStunts.Desktop.Tests;

public sealed class ScreenshotPathTests
{
    [Fact]
    public void Screenshots_go_to_the_data_folder_without_overwriting()
    {
        using var host = new GameHost(new HostOptions { Headless = true, StartTime = new DateTime(2027, 3, 4, 5, 6, 7) });
        var first = RaylibBackend.NextScreenshotPath(host);
        Assert.Equal(Path.Combine(host.DataDir, "Screenshots", "RingStunts-20270304-050607.png"), first);

        Directory.CreateDirectory(Path.GetDirectoryName(first)!);
        // Asking for a path creates nothing, so the file is written here to make the name taken.
        File.WriteAllBytes(first, [1]);
        var second = RaylibBackend.NextScreenshotPath(host);
        Assert.NotEqual(first, second);
        Assert.Equal(Path.GetDirectoryName(first), Path.GetDirectoryName(second));
    }
}
