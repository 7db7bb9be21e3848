using System.Runtime.InteropServices;

namespace RingStunts.Desktop.Tests.Support;

/// <summary>
/// Drops files onto another process's window as a file manager does on X11: the drag-and-drop protocol (XDND) spoken
/// from a window of our own on a connection of our own. Enter offers a URI list, a position over the middle of the
/// window asks whether it is taken, the drop hands over the selection, and the target's request for the list is
/// answered until it says it has finished.
/// </summary>
internal static partial class XdndSource
{
    private const int Version = 5;
    private const int ClientMessage = 33, SelectionRequest = 30, SelectionNotify = 31;
    private const int PropModeReplace = 0;

    /// <summary>Drops <paramref name="files"/> on the window of process <paramref name="pid"/>; null once the target has finished, else what went wrong.</summary>
    public static string? Drop(int pid, IReadOnlyList<string> files, TimeSpan timeout)
    {
        var display = XOpenDisplay(null);
        if (display == 0) return "no X display";
        try
        {
            var root = XDefaultRootWindow(display);
            var atoms = new Atoms(display);
            var target = FindWindow(display, root, atoms, pid);
            if (target == 0) return "no window of process " + pid + " takes drops";
            var source = XCreateSimpleWindow(display, root, 0, 0, 1, 1, 0, 0, 0);
            XSetSelectionOwner(display, atoms.Selection, source, 0);
            var list = System.Text.Encoding.UTF8.GetBytes(string.Concat(files.Select(f => new Uri(Path.GetFullPath(f)).AbsoluteUri + "\r\n")));

            Send(display, target, atoms.Enter, source, (long)Version << 24, (long)atoms.UriList, 0, 0);
            XGetGeometry(display, target, out _, out _, out _, out var width, out var height, out _, out _);
            XTranslateCoordinates(display, target, root, (int)width / 2, (int)height / 2, out var x, out var y, out _);
            Send(display, target, atoms.Position, source, 0, ((long)x << 16) | (uint)y, 0, (long)atoms.ActionCopy);

            var until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
            var dropped = false;
            while (Environment.TickCount64 < until)
            {
                if (XPending(display) == 0)
                {
                    Thread.Sleep(5);
                    continue;
                }
                var e = new XEvent();
                XNextEvent(display, ref e);
                if (e.Type == ClientMessage && e.W40 == atoms.Status && !dropped)
                {
                    if ((e.W64 & 1) == 0) return "the window refused the files";
                    Send(display, target, atoms.Drop, source, 0, 0, 0, 0);
                    dropped = true;
                }
                else if (e.Type == ClientMessage && e.W40 == atoms.Finished)
                {
                    return dropped ? null : "finished before the drop";
                }
                else if (e.Type == SelectionRequest)
                {
                    Answer(display, ref e, list);
                }
            }
            return dropped ? "the window took the drop but never finished" : "the window never answered the offer";
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>Hands the URI list to the target's request for the selection and tells it so.</summary>
    private static void Answer(nint display, ref XEvent request, byte[] list)
    {
        // A SelectionRequest: owner, requestor, selection, target, property, time from the 5th word on.
        var (requestor, selection, target, property, time) = (request.W40, request.W48, request.W56, request.W64, request.W72);
        XChangeProperty(display, requestor, property, target, 8, PropModeReplace, list, list.Length);
        // A SelectionNotify: requestor, selection, target, property, time.
        var notify = new XEvent { Type = SelectionNotify, W32 = requestor, W40 = selection, W48 = target, W56 = property, W64 = time };
        XSendEvent(display, requestor, 0, 0, ref notify);
        XFlush(display);
    }

    private static void Send(nint display, nint target, nint type, long l0, long l1, long l2, long l3, long l4)
    {
        // A ClientMessage: window, message type, format, then five longs.
        var e = new XEvent { Type = ClientMessage, W32 = target, W40 = type, W56 = (nint)l0, W64 = (nint)l1, W72 = (nint)l2, W80 = (nint)l3, W88 = (nint)l4 };
        e.Format = 32;
        XSendEvent(display, target, 0, 0, ref e);
        XFlush(display);
    }

    /// <summary>A top-level window of the process that takes drops (it says so with the XdndAware property).</summary>
    private static nint FindWindow(nint display, nint root, Atoms atoms, int pid)
    {
        if (XQueryTree(display, root, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (Cardinal(display, w, atoms.Pid) == pid && Cardinal(display, w, atoms.Aware) is >= Version) return w;
            }
            return 0;
        }
        finally
        {
            if (children != 0) XFree(children);
        }
    }

    /// <summary>The first 32-bit value of a window property, or -1 when it has none.</summary>
    private static long Cardinal(nint display, nint window, nint property)
    {
        if (XGetWindowProperty(display, window, property, 0, 1, 0, 0, out _, out var format, out var items, out _, out var data) != 0) return -1;
        try { return format == 32 && items > 0 ? Marshal.ReadInt64(data) : -1; }
        finally
        {
            if (data != 0) XFree(data);
        }
    }

    private sealed class Atoms(nint display)
    {
        public readonly nint Aware = XInternAtom(display, "XdndAware", 0);
        public readonly nint Enter = XInternAtom(display, "XdndEnter", 0);
        public readonly nint Position = XInternAtom(display, "XdndPosition", 0);
        public readonly nint Status = XInternAtom(display, "XdndStatus", 0);
        public readonly nint Drop = XInternAtom(display, "XdndDrop", 0);
        public readonly nint Finished = XInternAtom(display, "XdndFinished", 0);
        public readonly nint Selection = XInternAtom(display, "XdndSelection", 0);
        public readonly nint ActionCopy = XInternAtom(display, "XdndActionCopy", 0);
        public readonly nint UriList = XInternAtom(display, "text/uri-list", 0);
        public readonly nint Pid = XInternAtom(display, "_NET_WM_PID", 0);
    }

    /// <summary>
    /// Xlib's event union (192 bytes on 64-bit): the type, serial, send_event and display, then each event's own words
    /// from offset 32 (a client message's format is the int at 48, where its third word would be).
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public nint W32;
        [FieldOffset(40)] public nint W40;
        [FieldOffset(48)] public nint W48;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public nint W56;
        [FieldOffset(64)] public nint W64;
        [FieldOffset(72)] public nint W72;
        [FieldOffset(80)] public nint W80;
        [FieldOffset(88)] public nint W88;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial nint XCreateSimpleWindow(nint display, nint parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetSelectionOwner(nint display, nint selection, nint owner, nuint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nint window, int propagate, nint mask, ref XEvent e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, ref XEvent e);

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, byte[] data, int elements);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetGeometry(nint display, nint drawable, out nint root, out int x, out int y, out uint width, out uint height,
        out uint border, out uint depth);

    [LibraryImport("libX11.so.6")]
    private static partial int XTranslateCoordinates(nint display, nint source, nint destination, int x, int y, out int destinationX, out int destinationY,
        out nint child);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);
}
