namespace RingStunts.Engine.Logging;

/// <summary>
/// The run's log: info, warning and error lines to standard output (or a given writer) and to "RingStunts.log" in
/// the data folder, the previous run's file kept as "RingStunts.previous.log". Every line of the run stays
/// readable through <see cref="Lines"/>. The file is written once per frame (and at once for errors), so a frame
/// that logs a lot does not pay a write for every line.
/// </summary>
public sealed class GameLog : IDisposable
{
    public const string FileName = "RingStunts.log";
    public const string PreviousFileName = "RingStunts.previous.log";
    private const int MaxKeptLines = 200_000;
    private readonly List<LogLine> _lines = [];
    private readonly TextWriter? _console;
    private StreamWriter? _file;
    private Func<long> _frame = static () => 0;

    public GameLog(TextWriter? console) => _console = console;

    public IReadOnlyList<LogLine> Lines => _lines;

    /// <summary>Raised for every line, after it is stored.</summary>
    public event Action<LogLine>? LineWritten;

    internal void AttachFrameCounter(Func<long> frame) => _frame = frame;

    /// <summary>Starts writing to the log file in <paramref name="folder"/>, keeping the previous run's file.</summary>
    public void OpenFile(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, FileName);
            if (File.Exists(path)) File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            _file = new StreamWriter(path, append: false) { AutoFlush = false };
            foreach (var line in _lines) _file.WriteLine(Format(line));
            // Buffered lines reach the file even when the process ends without finishing its frame.
            AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
            AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        }
        catch (IOException e)
        {
            Write(LogLevel.Warning, $"Log file not written: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Write(LogLevel.Warning, $"Log file not written: {e.Message}");
        }
    }

    /// <summary>Writes one line; line breaks and control characters in <paramref name="text"/> are escaped.</summary>
    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, LogText.OneLine(text), _frame());
        if (_lines.Count < MaxKeptLines) _lines.Add(line);
        var formatted = Format(line);
        _console?.WriteLine(formatted);
        if (_file != null)
        {
            try
            {
                _file.WriteLine(formatted);
                if (level == LogLevel.Error) _file.Flush(); // an error may be the last thing a run says
            }
            catch (IOException) { LoseFile(); }
        }
        LineWritten?.Invoke(line);
    }

    /// <summary>Writes buffered lines to the file; the host calls it at the end of every frame.</summary>
    public void Flush()
    {
        try { _file?.Flush(); }
        catch (IOException) { LoseFile(); }
    }

    // A log file the disk no longer takes (full, gone) is given up; the run and its other log lines go on.
    private void LoseFile()
    {
        var file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (IOException) { }
        Write(LogLevel.Warning, "Log file not written any more: the disk refused it");
    }

    /// <summary>True when a line containing <paramref name="text"/> was written in this run.</summary>
    public bool Contains(string text)
    {
        foreach (var l in _lines)
            if (l.Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    private static string Format(LogLine line) => line.Level switch
    {
        LogLevel.Warning => "[warning] " + line.Text,
        LogLevel.Error => "[error] " + line.Text,
        _ => line.Text,
    };

    private void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e) =>
        Write(LogLevel.Error, $"The game stopped on an error: {e.ExceptionObject}");

    private void OnProcessExit(object? sender, EventArgs e) => Flush();

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
    }
}
