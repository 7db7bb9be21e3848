using RingStunts.Desktop;

namespace RingStunts.Desktop.Tests.Support;

/// <summary>A test that opens a window: skipped, with the reason, when there is no display to open it on.</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (!DisplayCheck.HasDisplay()) Skip = "No display (DISPLAY and WAYLAND_DISPLAY unset): run under xvfb-run to open the window.";
    }
}
