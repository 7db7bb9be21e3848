namespace RingStunts.Engine.Storage;

/// <summary>
/// Keeps one run per data folder: an exclusive operating-system lock on "RingStunts.lock" in the folder, held
/// for the run. The system drops it when the process ends in any way, so a killed run never blocks the next.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "RingStunts.lock";
    private FileStream? _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>. Throws <see cref="DataFolderInUseException"/> when another run
    /// holds it; answers null (no lock needed: nothing there can be written) when the lock file cannot be made.
    /// </summary>
    public static DataFolderLock? Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // EWOULDBLOCK from the lock call on Unix, a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}

/// <summary>Another run of the game is using the data folder.</summary>
public sealed class DataFolderInUseException(string folder)
    : Exception($"Another RingStunts is already running with the data folder {folder}. Close it first, or start this one with another --data-dir.")
{
    public string Folder { get; } = folder;
}
