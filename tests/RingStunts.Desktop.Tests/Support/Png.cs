/*
 * Loads a PNG file into memory so that tests can read single pixels and tell a drawn picture from
 * a blank one.
 */
using StbImageSharp;

namespace RingStunts.Desktop.Tests.Support;

/// <summary>A decoded screenshot, RGBA.</summary>
public sealed class Png
{
    private Png(ImageResult image) => Image = image;

    public ImageResult Image { get; }
    public int Width => Image.Width;
    public int Height => Image.Height;

    /// <summary>
    /// Forcing four channels, whatever the file holds, is what lets At step 4 bytes per pixel.
    /// </summary>
    public static Png Load(string path) => new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));

    public (byte R, byte G, byte B) At(int x, int y)
    {
        // Rows run without padding: at width 100, pixel (3, 2) starts at (2 * 100 + 3) * 4 = 812.
        var i = (y * Width + x) * 4;
        return (Image.Data[i], Image.Data[i + 1], Image.Data[i + 2]);
    }

    /// <summary>Number of distinct colours over a coarse grid: a blank picture has one.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < Height; y += 7)
            for (var x = 0; x < Width; x += 7)
            {
                var (r, g, b) = At(x, y);
                seen.Add(r << 16 | g << 8 | b);
            }
        return seen.Count;
    }
}
