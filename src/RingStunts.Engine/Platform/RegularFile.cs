using System.Runtime.InteropServices;
using System.Text;

namespace RingStunts.Engine.Platform;

/// <summary>
/// Reads files the game did not make itself (its progress file, downloaded or shipped settings, level files,
/// scripts) only when they are regular files, and never more than a cap: a named pipe would block the read for
/// ever and a device such as /dev/zero never ends.
/// </summary>
public static class RegularFile
{
    /// <summary>What a file is when it is not a regular file, or null when it is one or does not exist.</summary>
    public static string? NotRegular(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            try
            {
                var attributes = File.GetAttributes(path);
                if ((attributes & FileAttributes.Directory) != 0) return "a folder";
                return (attributes & FileAttributes.Device) != 0 ? "a device" : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        int mode;
        try
        {
            // The runtime's own shim over stat(2): one record layout on every Unix the runtime supports.
            if (SystemNativeStat(path, out var status) != 0) return null; // missing: the caller's open says so
            mode = status.Mode & 0xF000;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // cannot tell; reads stay capped
        }
        return mode switch
        {
            0x8000 => null,
            0x4000 => "a folder",
            0x1000 => "a named pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    /// <summary>
    /// The whole text of a regular file of at most <paramref name="maxBytes"/> bytes (UTF-8, byte-order mark
    /// dropped). Throws <see cref="UnreadableFileException"/> with a one-line reason for anything else.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var text = Encoding.UTF8.GetString(ReadAllBytes(path, maxBytes));
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <inheritdoc cref="ReadAllText"/>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        if (NotRegular(path) is { } kind)
            throw new UnreadableFileException(path, $"is {kind}, not a regular file; it was not read");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            // Read one byte past the cap, so a file that grew after a size check is still caught.
            var buffer = new byte[(int)Math.Min(maxBytes + 1, stream.CanSeek ? Math.Max(stream.Length, 0) + 1 : maxBytes + 1)];
            var total = 0;
            int read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
            if (total > maxBytes)
                throw new UnreadableFileException(path, $"is larger than {maxBytes} bytes ({FormatBytes(maxBytes)}); it was not read");
            return total == buffer.Length ? buffer : buffer[..total];
        }
        catch (Exception e) when (e is not UnreadableFileException && e is IOException or UnauthorizedAccessException)
        {
            throw new UnreadableFileException(path, $"cannot be read ({e.Message})", e);
        }
    }

    private static string FormatBytes(long bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB"
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? $"{bytes >> 10} KiB" : $"{bytes} bytes";

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, BestFitMapping = false)]
#pragma warning disable CA2101, SYSLIB1054 // the shim takes UTF-8 paths; a plain import keeps this one call simple
    private static extern int SystemNativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);
#pragma warning restore CA2101, SYSLIB1054

    // Only the first two fields are read; the size covers every later field the shim writes.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
    }
}

/// <summary>A file that is not a regular file, is over its size cap or cannot be read; the message is one line.</summary>
public sealed class UnreadableFileException(string path, string reason, Exception? inner = null) : IOException($"{path} {reason}", inner)
{
    public string FilePath { get; } = path;

    /// <summary>What is wrong, without the path ("is a named pipe, not a regular file; it was not read").</summary>
    public string Reason { get; } = reason;
}
