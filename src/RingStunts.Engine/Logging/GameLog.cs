namespace RingStunts.Engine.Logging;

/// <summary>
/// The run's log: info, warning and error lines to standard output (or a given writer) and to "RingStunts.log" in
/// the data folder, the previous run's file kept as "RingStunts.previous.log". Every line of the run stays
/// readable through <see cref="Lines"/> up to <see cref="MaxKeptLines"/>; <see cref="Contains"/> also finds the
/// lines past that in the file. The file is written once per frame (and at once for errors), so a frame that logs
/// a lot does not pay a write for every line.
/// <para>A warning or error that repeats word for word (a hook failing every frame) is written once; its repeats
/// are counted, and a line says how often it has come when the count reaches 10, 100, 1000 and so on, and when the
/// run ends.</para>
/// </summary>
public sealed class GameLog : IDisposable
{
    public const string FileName = "RingStunts.log";
    public const string PreviousFileName = "RingStunts.previous.log";
    public const int MaxKeptLines = 200_000;
    private const int MaxTrackedRepeats = 1000, RepeatQuote = 300;
    private readonly List<LogLine> _lines = [];
    private readonly Dictionary<string, (LogLevel Level, long Count)> _repeats = new(StringComparer.Ordinal);
    private string? _path;
    private long _overflowAt = -1;
    private readonly TextWriter? _console;
    private StreamWriter? _file;
    private bool _unflushed; // lines written to the file since the last flush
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
            _path = path;
            foreach (var line in _lines) _file.WriteLine(Format(line));
            _unflushed = _lines.Count > 0;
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
        text = LogText.OneLine(text);
        if (level != LogLevel.Info && IsRepeat(level, text)) return;
        var line = new LogLine(level, text, _frame());
        if (_lines.Count < MaxKeptLines) _lines.Add(line);
        else if (_overflowAt < 0 && _file != null)
        {
            // From here on lines live only in the file; Contains reads them from there.
            try
            {
                _file.Flush();
                _overflowAt = _file.BaseStream.Position;
            }
            catch (IOException) { }
        }
        var formatted = Format(line);
        _console?.WriteLine(formatted);
        if (_file != null)
        {
            try
            {
                _file.WriteLine(formatted);
                _unflushed = true;
                if (level == LogLevel.Error) _file.Flush(); // an error may be the last thing a run says
            }
            catch (IOException) { LoseFile(); }
        }
        LineWritten?.Invoke(line);
    }

    // True when the line was written before: it is counted, and said again only at 10, 100, 1000 ... repeats.
    private bool IsRepeat(LogLevel level, string text)
    {
        if (!_repeats.TryGetValue(text, out var seen))
        {
            if (_repeats.Count < MaxTrackedRepeats) _repeats[text] = (level, 1);
            return false;
        }
        var count = seen.Count + 1;
        _repeats[text] = (level, count);
        if (IsPowerOfTen(count)) WriteCount(level, text, count, "so far; later repeats are counted, not written");
        return true;
    }

    private static bool IsPowerOfTen(long n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    private void WriteCount(LogLevel level, string text, long count, string how)
    {
        var quote = text.Length > RepeatQuote ? text[..RepeatQuote] + "…" : text;
        var line = new LogLine(level, $"Logged {count} times {how}: {quote}", _frame());
        if (_lines.Count < MaxKeptLines) _lines.Add(line);
        var formatted = Format(line);
        _console?.WriteLine(formatted);
        try
        {
            _file?.WriteLine(formatted);
            _unflushed = true;
        }
        catch (IOException) { LoseFile(); }
    }

    /// <summary>Writes the counts of repeated lines not yet told; the host's end of run calls it through Dispose.</summary>
    private void WriteRepeatCounts()
    {
        foreach (var (text, (level, count)) in _repeats)
            if (count > 1 && !IsPowerOfTen(count)) WriteCount(level, text, count, "in all");
        _repeats.Clear();
    }

    /// <summary>Writes buffered lines to the file; the host calls it at the end of every frame.</summary>
    public void Flush()
    {
        // Most frames log nothing: no call into the file then.
        if (!_unflushed) return;
        _unflushed = false;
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
        return _overflowAt >= 0 && FileContainsPastCap(text);
    }

    private bool FileContainsPastCap(string text)
    {
        if (_path == null) return false;
        try
        {
            _file?.Flush();
            using var stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            stream.Seek(_overflowAt, SeekOrigin.Begin);
            using var reader = new StreamReader(stream);
            while (reader.ReadLine() is { } line)
                if (line.Contains(text, StringComparison.Ordinal)) return true;
        }
        catch (IOException) { }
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
        WriteRepeatCounts();
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
    }
}
