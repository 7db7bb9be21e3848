using System.Runtime.InteropServices;

namespace RingStunts.Desktop;

/// <summary>
/// The Windows build is linked as a window program, so starting the game from Explorer opens no console window.
/// Started from a console (a script run, --headless, --version), it borrows that console for its output; output
/// redirected to a file or a pipe arrives either way.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Redirected handles are already usable; only a missing one is taken from the parent's console.
        if (GetStdHandle(StdOutputHandle) != 0 && GetStdHandle(StdErrorHandle) != 0) return;
        _ = AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
