/*
 * Picks the UI's regular and bold fonts once, at construction, and holds them until disposal. Each
 * face goes through the same path: fontconfig is asked first, then a list of fixed paths is tried,
 * and the file found is rasterised into a glyph atlas. Any failure along the way falls through to
 * Raylib's built-in font instead of throwing. Ownership flags remember which fonts came from a
 * file, because only those may be unloaded. Loading creates textures, so the Raylib window must
 * already be open.
 */
using System.Diagnostics;
using Raylib_cs;

namespace RingStunts.Desktop.Rendering;

/// <summary>
/// The UI's fonts: a TrueType face found through fontconfig (DejaVu Sans where present), regular and bold, else
/// Raylib's built-in font.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; smaller text is scaled down with bilinear filtering.</summary>
    public const int BaseSize = 64;

    private static readonly string[] KnownRegular = ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "C:\\Windows\\Fonts\\arial.ttf"];
    private static readonly string[] KnownBold = ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "C:\\Windows\\Fonts\\arialbd.ttf"];

    /// <summary>
    /// True only for a font loaded from a file; the built-in font belongs to Raylib and must not be
    /// unloaded here.
    /// </summary>
    private readonly bool _ownsRegular, _ownsBold;

    public FontSet()
    {
        (Regular, _ownsRegular) = Load(FindFont("sans", KnownRegular));
        (Bold, _ownsBold) = Load(FindFont("sans:bold", KnownBold));
        // Without a bold file, bold text shares the regular face. _ownsBold stays false, so
        // Dispose frees the shared font once.
        if (!_ownsBold && _ownsRegular) Bold = Regular;
        IsTrueType = _ownsRegular;
    }

    public Font Regular { get; }
    public Font Bold { get; }
    public bool IsTrueType { get; }

    /// <summary>Characters the atlas holds: printable ASCII, Latin-1 and a few symbols the UI uses.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        // Starts at 160 because 127 to 159 are control codes without glyphs. The list comes to 95
        // + 96 + 13 = 204 characters.
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713]);
        return [.. list];
    }

    /// <summary>A font file: what fontconfig matches for <paramref name="pattern"/>, else a well-known path, else null.</summary>
    internal static string? FindFont(string pattern, IEnumerable<string> known)
    {
        var matched = AskFontconfig(pattern);
        // fc-match answers with its nearest font even when nothing fits well, so other formats,
        // such as a .ttc collection, are turned down by extension.
        if (matched != null && IsTrueTypeFile(matched) && File.Exists(matched)) return matched;
        return known.FirstOrDefault(File.Exists);
    }

    private static bool IsTrueTypeFile(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? AskFontconfig(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            // Makes fc-match print the bare file path instead of its usual description.
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000)) return null;
            return process.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A system without fc-match lands here, and FindFont goes on to the known paths.
            return null;
        }
    }

    private static (Font, bool) Load(string? path)
    {
        if (path != null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, true);
            }
        }
        return (Raylib.GetFontDefault(), false);
    }

    public void Dispose()
    {
        if (_ownsBold && Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
        if (_ownsRegular) Raylib.UnloadFont(Regular);
    }
}
