namespace RingStunts.Engine.Storage;

/// <summary>
/// Keeps one run per data folder: an exclusive operating-system lock on "RingStunts.lock" in the folder, held
/// for the run. The system drops it when the process ends in any way, so a killed run never blocks the next.
/// <para>When the lock cannot be taken for another reason than a second run (the lock file is a folder, cannot be
/// opened, or the folder takes no new file) the run cannot keep others out, so it saves nothing:
/// <see cref="Problem"/> says why. A lock file removed while the run goes on is noticed at the next write
/// (<see cref="CheckStillHeld"/>) and taken again; when another run has taken it meanwhile, saving stops.</para>
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "RingStunts.lock";
    private readonly string _path;
    private FileStream? _file;

    private DataFolderLock(string path, FileStream? file, string? problem)
    {
        _path = path;
        _file = file;
        Problem = problem;
    }

    /// <summary>Why the lock is not held and progress must not be saved this run, or null while it is held.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>. Throws <see cref="DataFolderInUseException"/> when another run
    /// holds it; answers a lock whose <see cref="Problem"/> says why saving is off when it cannot be taken.
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (Directory.Exists(path))
            return new DataFolderLock(path, null, Refusal(path, "it is a folder"));
        try
        {
            return new DataFolderLock(path, Open(path), null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(path, null, Refusal(path, e.Message));
        }
    }

    private static FileStream Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            // A read-only lock file locks just as well when opened for reading.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    private static string Refusal(string path, string why) =>
        $"The data folder lock {path} cannot be taken ({why}), so another run could use the same folder; progress of " +
        "this run is kept in memory only. Remove that file or make the folder writable to save progress again.";

    /// <summary>
    /// Null while this run still holds the lock file at its path; else why progress must not be saved any more.
    /// A lock file removed by someone else is made and locked again when no other run has taken it.
    /// </summary>
    public string? CheckStillHeld()
    {
        if (_file == null || StillAtPath(_file)) return Problem;
        var lost = _file;
        _file = null;
        lost.Dispose();
        try
        {
            _file = Open(_path);
            Logging.Log.Warning($"The data folder lock {_path} was removed while the game ran; it has been taken again");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = $"The data folder lock {_path} was removed while the game ran and cannot be taken again " +
                      $"({(e is IOException io && IsHeldElsewhere(io) ? "another run now holds it" : e.Message)}); " +
                      "progress of this run is kept in memory only from now on.";
            return Problem;
        }
    }

    private bool StillAtPath(FileStream file)
    {
        if (OperatingSystem.IsLinux())
        {
            // The descriptor's link names the file it holds, with " (deleted)" once the name is gone.
            try
            {
                var target = new FileInfo($"/proc/self/fd/{file.SafeFileHandle.DangerousGetHandle()}").LinkTarget;
                if (target != null) return !target.EndsWith(" (deleted)", StringComparison.Ordinal);
            }
            catch (IOException) { }
        }
        return File.Exists(_path);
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
