using Raylib_cs;
using RingStunts.Game.Content.Icons;

namespace RingStunts.Desktop;

/// <summary>
/// The window's own icon, for the task bar and the window list: the game's picture, the same as the packages carry
/// (a Windows window otherwise shows the system's default, whatever the executable holds). macOS takes the bundle's.
/// </summary>
internal static class WindowIcon
{
    private const int Size = 64;
    private static Task<byte[]>? _pixels;

    /// <summary>Paints the picture on another core while the window opens (10-30 ms on the main thread otherwise).</summary>
    public static void Prepare() => _pixels ??= Task.Run(() => AppIcon.Paint(Size).Pixels);

    public static unsafe void Apply()
    {
        Prepare();
        var pixels = _pixels!.GetAwaiter().GetResult();
        fixed (byte* data = pixels)
        {
            // The window system copies the pixels before this returns.
            Raylib.SetWindowIcon(new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
