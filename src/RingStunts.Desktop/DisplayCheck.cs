namespace RingStunts.Desktop;

/// <summary>
/// Raylib ends the process (a segfault, not an exception) when it opens a window without a display, so the
/// desktop host asks first.
/// </summary>
public static class DisplayCheck
{
    public static bool HasDisplay() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public const string NoDisplayMessage =
        "RingStunts needs a display for its window, and none was found (DISPLAY and WAYLAND_DISPLAY are not set). " +
        "Run it on a desktop, or pass --headless to run without a window.";
}
