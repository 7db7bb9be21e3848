/*
 * Checks the version text and the icon files against real output. The version test calls the
 * program's entry point in this process with the console captured, then runs a headless host and
 * compares both its log in memory and the log file on disk. The icon tests decode what the
 * packaging code encodes: first one PNG compared byte by byte with its pixels, then the two
 * container files, walked by hand from their headers. Files go to a temporary folder that is
 * deleted after each test.
 */
using System.Buffers.Binary;
using RingStunts.Desktop.Packaging;
using RingStunts.Engine.Hosting;
using RingStunts.Game.Content.Icons;
using StbImageSharp;

namespace RingStunts.Desktop.Tests;

/// <summary>What the release packages rest on: the one version everywhere, and the icon files they carry.</summary>
public sealed class ReleaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no two tests share this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("release-test-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_version_option_prints_the_build_version_and_a_run_log_opens_with_it()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+$", AppVersion.Text);
        var output = new StringWriter();
        var old = Console.Out;
        // Console.Out belongs to the whole process, so the finally below must put the old writer
        // back even when Main throws.
        Console.SetOut(output);
        try { Assert.Equal(0, Program.Main(["--version"])); }
        finally { Console.SetOut(old); }
        Assert.Equal(AppVersion.Text, output.ToString().Trim());

        using (var host = new GameHost(new HostOptions { Headless = true, DataDir = _dir }))
        {
            host.RunFrame();
            Assert.StartsWith($"RingStunts {AppVersion.Text} (", host.Log.Lines[0].Text, StringComparison.Ordinal);
        }
        // Read only after the using block has disposed the host, so the log file is no longer
        // being written.
        Assert.StartsWith($"RingStunts {AppVersion.Text} (", File.ReadLines(Path.Combine(_dir, "RingStunts.log")).First(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void An_icon_png_decodes_to_the_painted_pixels(int size)
    {
        var painted = AppIcon.Paint(size).Pixels;
        var png = IconFiles.EncodePng(painted, size, size);
        var decoded = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((size, size), (decoded.Width, decoded.Height));
        Assert.Equal(painted, decoded.Data);
        // A picture, not an empty square: opaque in the middle, see-through in the corner.
        Assert.Equal(255, painted[((size / 2) * size + size / 2) * 4 + 3]);
        // Byte 3 is the first pixel's alpha. The centre index above works the same way: size 16
        // gives (8 * 16 + 8) * 4 + 3 = 547.
        Assert.Equal(0, painted[3]);
    }

    [Fact]
    public void The_ico_and_icns_containers_point_at_a_png_of_each_size()
    {
        var written = IconFiles.WriteAll(_dir);
        // One PNG per size, plus the .ico and the .icns.
        Assert.Equal(IconFiles.PngSizes.Length + 2, written.Count);

        var ico = File.ReadAllBytes(Path.Combine(_dir, "RingStunts.ico"));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var icoSizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // The ICO header takes 6 bytes and each directory entry 16, so entry 2 starts at byte
            // 38. An entry holds its image's length at byte 8 and its file offset at byte 12.
            var entry = ico.AsSpan(6 + 16 * i);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var image = ImageResult.FromMemory(ico[offset..(offset + length)]);
            // The width is a single byte and cannot hold 256, so the format writes 0 for it.
            var stated = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal((stated, stated), (image.Width, image.Height));
            icoSizes.Add(stated);
        }
        Assert.Contains(256, icoSizes);
        Assert.Contains(16, icoSizes);

        var icns = File.ReadAllBytes(Path.Combine(_dir, "RingStunts.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new Dictionary<string, int>();
        // Chunks follow the 8-byte file header. A chunk's big-endian length counts its own 8-byte
        // header too, so the PNG starts at +8 and adding the length lands on the next chunk.
        for (var at = 8; at < icns.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var image = ImageResult.FromMemory(icns[(at + 8)..(at + length)]);
            types[System.Text.Encoding.ASCII.GetString(icns, at, 4)] = image.Width;
            at += length;
        }
        Assert.Equal(128, types["ic07"]);
        Assert.Equal(1024, types["ic10"]);
    }
}
