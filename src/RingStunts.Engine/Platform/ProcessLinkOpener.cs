using System.Diagnostics;

namespace RingStunts.Engine.Platform;

/// <summary>
/// Desktop link opener: starts the desktop's opener program (xdg-open, open, or the Windows shell handler) with
/// the address as its single argument, never through a command shell.
/// </summary>
public sealed class ProcessLinkOpener : ILinkOpener
{
    public void Open(Uri address)
    {
        var info = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("rundll32.exe") { ArgumentList = { "url.dll,FileProtocolHandler", address.AbsoluteUri } }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { address.AbsoluteUri } };
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var _ = Process.Start(info);
    }
}
