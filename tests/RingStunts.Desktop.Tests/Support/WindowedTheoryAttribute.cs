using RingStunts.Desktop;

namespace RingStunts.Desktop.Tests.Support;

/// <summary>A theory that opens a window: skipped, with the reason, when there is no display to open it on.</summary>
public sealed class WindowedTheoryAttribute : TheoryAttribute
{
    public WindowedTheoryAttribute()
    {
        if (!DisplayCheck.HasDisplay()) Skip = "No display (DISPLAY and WAYLAND_DISPLAY unset): run under xvfb-run to open the window.";
    }
}
