using System.Globalization;
using Microsoft.Data.Sqlite;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Platform;

namespace RingStunts.Engine.Storage;

/// <summary>
/// The persistent key-value store of progress: one SQLite file, one table <c>progress(key, type, value)</c>.
/// Every write is its own committed transaction (WAL, synchronous FULL), so it is durable when the call returns;
/// reads come from an in-memory copy loaded at open. A read with another type than the stored one yields the
/// caller's default.
/// <para>Nothing the file or the disk does throws into game code. A file SQLite reports as corrupt (or that fails
/// its quick check) is moved aside and the store starts empty; a row that cannot be read counts as never written;
/// a file that another program holds locked, that cannot be opened or written, or a write that fails (read-only,
/// disk full) leaves the store working in memory (<see cref="IsSaving"/> false, <see cref="SaveProblem"/> says
/// why), with the file as it was. A write that fails once the file was open is retried in the background about
/// once a second; when the file takes writes again every value changed since is written in one transaction, so the
/// file never holds a half-saved mix, and <see cref="SavingResumed"/> is raised.</para>
/// </summary>
public sealed class ProgressStore : IDisposable
{
    public const string FileName = "progress.db";

    /// <summary>How long a statement waits for another program's lock on the file before it gives up.</summary>
    public static readonly TimeSpan BusyTimeout = TimeSpan.FromSeconds(1);

    private const int SqlitePermission = 3, SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteIoError = 10,
        SqliteCorrupt = 11, SqliteCantOpen = 14, SqliteNotADatabase = 26;

    /// <summary>How long the background retry of failed writes waits between attempts.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Loads and runs the database engine once on a throwaway in-memory database, so its native library and code are
    /// ready before the first store opens (the start-up preload calls it from a background thread). Touches no file.
    /// </summary>
    public static void WarmUp()
    {
        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1";
        command.ExecuteScalar();
    }

    private readonly Dictionary<string, (StoredType Type, object Value)> _values = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _now;
    private readonly Func<string?>? _writeGuard;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteParameter _pKey = null!, _pType = null!, _pValue = null!;

    // Writes that failed, newest value per key, while the background retry owns the connection. Guarded by _gate.
    private readonly object _gate = new();
    private readonly Dictionary<string, (StoredType Type, object Value)> _pending = new(StringComparer.Ordinal);
    private Thread? _retry;
    private readonly ManualResetEventSlim _stopRetry = new();
    private volatile bool _resumed;
    private bool _stoppedForGood;

    /// <param name="path">The progress file.</param>
    /// <param name="now">The game's clock, for the name of a damaged file moved aside.</param>
    /// <param name="savingOff">A reason to load what can be read and write nothing this run (null: save).</param>
    /// <param name="writeGuard">Asked before every write: a reason to stop saving for the run, or null to go on.</param>
    public ProgressStore(string path, Func<DateTime> now, string? savingOff = null, Func<string?>? writeGuard = null)
    {
        FilePath = Path.GetFullPath(path);
        _now = now;
        _writeGuard = writeGuard;
        if (savingOff != null)
        {
            if (RegularFile.NotRegular(FilePath) == null) TryLoadReadOnly();
            StopSaving(savingOff);
        }
        else OpenOrFallBack();
    }

    public string FilePath { get; }

    public int Count => _values.Count;

    /// <summary>Every key held, for tools and tests that compare whole stores.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>True while writes reach the file; false while the store keeps progress in memory only.</summary>
    public bool IsSaving => _connection != null && SaveProblem == null;

    /// <summary>Why progress is not being saved (a sentence for the player's log), or null while it is.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Where a damaged progress file found at open was moved to, or null.</summary>
    public string? DamagedCopy { get; private set; }

    /// <summary>Raised when the store stops saving (at open or at a failed write), with the reason.</summary>
    public event Action<string>? SavingStopped;

    /// <summary>Raised (from <see cref="Poll"/>) when failed writes reached the file after all and saving goes on.</summary>
    public event Action? SavingResumed;

    // ---- opening -------------------------------------------------------------------------------------------

    private void OpenOrFallBack()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StopSaving($"The data folder {folder} cannot be used ({e.Message}). Choose a folder you can write to; " +
                       "progress of this run is kept in memory only.");
            return;
        }
        if (Directory.Exists(FilePath))
        {
            StopSaving($"{FilePath} is a folder, not a progress file. Move it out of the way to save progress; " +
                       "progress of this run is kept in memory only.");
            return;
        }
        if (RegularFile.NotRegular(FilePath) is { } kind)
        {
            StopSaving($"{FilePath} is {kind}, not a progress file; it was not opened. Move it out of the way to save " +
                       "progress; progress of this run is kept in memory only.");
            return;
        }

        try
        {
            Open(SqliteOpenMode.ReadWriteCreate, keepOpen: true);
        }
        catch (Exception e) when (IsDamage(e))
        {
            CloseConnection();
            _values.Clear();
            MoveAsideAndStartEmpty(e.Message);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked)
        {
            CloseConnection();
            _values.Clear();
            StopSaving($"The progress file {FilePath} is locked by another program ({e.Message}). Close that program " +
                       "to save progress again; progress of this run is kept in memory only and the file is left as it is.");
        }
        catch (SqliteException e)
        {
            // Read-only, unreadable or otherwise unusable: keep what can still be read, write nothing.
            CloseConnection();
            _values.Clear();
            TryLoadReadOnly();
            var advice = (e.SqliteErrorCode & 0xFF) is SqlitePermission or SqliteReadOnly or SqliteIoError or SqliteCantOpen
                ? "Check that it and its folder are writable"
                : "It is not a progress file this game can use; move it away to start new progress";
            StopSaving($"The progress file {FilePath} cannot be used ({e.Message}). {advice}; progress of this run is " +
                       "kept in memory only and the file is left as it is.");
        }
    }

    private static bool IsDamage(Exception e) =>
        e is InvalidDataException || e is SqliteException s && (s.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    private void Open(SqliteOpenMode mode, bool keepOpen, bool immutable = false)
    {
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            // An immutable open reads a file whose folder does not let SQLite make its shared-memory file.
            DataSource = immutable ? new Uri(FilePath).AbsoluteUri + "?immutable=1" : FilePath,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = (int)BusyTimeout.TotalSeconds,
        }.ToString());
        _connection.Open();
        if (mode == SqliteOpenMode.ReadWriteCreate)
        {
            Exec("PRAGMA journal_mode=WAL;");
            Exec("PRAGMA synchronous=FULL;");
        }
        var check = Scalar("PRAGMA quick_check;") as string;
        if (check != "ok") throw new InvalidDataException($"integrity check said: {check}");
        if (mode == SqliteOpenMode.ReadWriteCreate)
            Exec("CREATE TABLE IF NOT EXISTS progress (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID;");
        LoadRows();
        if (!keepOpen)
        {
            CloseConnection();
            return;
        }

        _upsert = _connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO progress(key, type, value) VALUES ($k, $t, $v) " +
                              "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value;";
        _pKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        _pType = _upsert.Parameters.Add("$t", SqliteType.Integer);
        _pValue = _upsert.Parameters.Add("$v", SqliteType.Text);
        _upsert.Prepare();
    }

    private void LoadRows()
    {
        using var read = _connection!.CreateCommand();
        read.CommandText = "SELECT key, type, value FROM progress;";
        using var r = read.ExecuteReader();
        while (r.Read())
        {
            if (r.GetValue(0) is not string key)
            {
                Log.Warning("A progress row without a text key was skipped");
                continue;
            }
            if (ReadRow(r.GetValue(1), r.GetValue(2), out var type, out var value) is { } problem)
            {
                Log.Warning($"The stored value of '{key}' is unreadable ({problem}); it counts as never written");
                continue;
            }
            _values[key] = (type, value!);
        }
    }

    /// <summary>Checks one row's type code and value; null when it is sound, else what is wrong with it.</summary>
    private static string? ReadRow(object typeCode, object stored, out StoredType type, out object? value)
    {
        value = null;
        type = default;
        if (typeCode is not long code || code is < (long)StoredType.Int or > (long)StoredType.Text)
            return $"unknown type code {Describe(typeCode)}";
        type = (StoredType)code;
        switch (type, stored)
        {
            case (StoredType.Int, long l) when l is >= int.MinValue and <= int.MaxValue:
                value = (int)l;
                return null;
            case (StoredType.Int, long):
                return "an integer beyond 32 bits";
            case (StoredType.Float, double d):
                value = (float)d;
                return null;
            case (StoredType.Float, long l):
                value = (float)l;
                return null;
            case (StoredType.Text, string s):
                value = s;
                return null;
            case (_, DBNull):
                return "no value";
            default:
                return $"{Describe(stored)} where {(type == StoredType.Text ? "a text" : "a number")} belongs";
        }
    }

    private static string Describe(object o) => o switch
    {
        DBNull => "NULL",
        long l => l.ToString(CultureInfo.InvariantCulture),
        double => "a decimal number",
        string => "a text",
        byte[] => "binary data",
        _ => o.GetType().Name,
    };

    private void TryLoadReadOnly()
    {
        if (!File.Exists(FilePath)) return;
        foreach (var immutable in new[] { false, true })
        {
            try
            {
                Open(SqliteOpenMode.ReadOnly, keepOpen: false, immutable);
                return;
            }
            catch (Exception e) when (e is SqliteException or InvalidDataException)
            {
                CloseConnection();
                _values.Clear();
                if (immutable) Log.Warning($"The progress file {FilePath} cannot be read either ({e.Message}); this run starts with empty progress");
            }
        }
    }

    private void MoveAsideAndStartEmpty(string reason)
    {
        SqliteConnection.ClearAllPools();
        string aside;
        try
        {
            aside = MoveAside(FilePath, _now());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StopSaving($"The progress file {FilePath} is damaged ({reason}) and could not be moved aside ({e.Message}). " +
                       "Move or delete it to save progress again; this run starts with empty progress kept in memory only.");
            return;
        }
        DamagedCopy = aside;
        Log.Error($"The progress file was damaged and has been moved to {aside}; starting with empty progress. ({reason})");
        try
        {
            Open(SqliteOpenMode.ReadWriteCreate, keepOpen: true);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            CloseConnection();
            _values.Clear();
            StopSaving($"A new progress file {FilePath} could not be made ({e.Message}); progress of this run is kept in memory only.");
        }
    }

    private static string MoveAside(string path, DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        if (File.Exists(path)) File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        return aside;
    }

    // ---- reads and writes ----------------------------------------------------------------------------------

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Type == StoredType.Int ? (int)v.Value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Type == StoredType.Float ? (float)v.Value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Type == StoredType.Text ? (string)v.Value : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The stored type of a key, or null when it was never written.</summary>
    public StoredType? TypeOf(string key) => _values.TryGetValue(key, out var v) ? v.Type : null;

    /// <summary>The stored value as invariant text (for scripts and diagnostics), or null.</summary>
    public string? ValueText(string key) => _values.TryGetValue(key, out var v)
        ? v.Value switch { float f => f.ToString("R", CultureInfo.InvariantCulture), var o => Convert.ToString(o, CultureInfo.InvariantCulture) }
        : null;

    public void SetInt(string key, int value) => Write(key, StoredType.Int, value);

    public void SetFloat(string key, float value) => Write(key, StoredType.Float, value);

    public void SetString(string key, string value) => Write(key, StoredType.Text, value ?? "");

    private void Write(string key, StoredType type, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Type == type && Equals(old.Value, value)) return;
        _values[key] = (type, value);
        if (_connection == null || _stoppedForGood) return;
        if (_writeGuard?.Invoke() is { } refusal)
        {
            StopRetry();
            CloseConnection();
            StopSaving(refusal);
            return;
        }
        lock (_gate)
        {
            if (_retry != null)
            {
                _pending[key] = (type, value); // the background retry owns the connection
                return;
            }
        }
        try
        {
            Upsert(key, type, value); // autocommit: one transaction per write
        }
        catch (SqliteException e)
        {
            lock (_gate) _pending[key] = (type, value);
            StopSaving($"Progress could not be saved to {FilePath} ({e.Message}); progress is kept in memory and the game " +
                       "tries again every second, so nothing is lost once the file takes writes again.", forGood: false);
            StartRetry();
        }
    }

    private void Upsert(string key, StoredType type, object value)
    {
        _pKey.Value = key;
        _pType.Value = (int)type;
        _pValue.SqliteType = type switch { StoredType.Int => SqliteType.Integer, StoredType.Float => SqliteType.Real, _ => SqliteType.Text };
        _pValue.Value = type == StoredType.Float ? (double)(float)value : value;
        _upsert!.ExecuteNonQuery();
    }

    private void StartRetry()
    {
        lock (_gate)
        {
            if (_retry != null) return;
            _stopRetry.Reset();
            _retry = new Thread(RetryLoop) { IsBackground = true, Name = "progress store retry" };
            _retry.Start();
        }
    }

    // Runs on the retry thread, which alone uses the connection until the pending values are written.
    private void RetryLoop()
    {
        while (!_stopRetry.Wait(RetryInterval))
            if (TryWritePending()) return;
    }

    /// <summary>Writes every pending value in one transaction; true (and the retry ends) when none is left.</summary>
    private bool TryWritePending()
    {
        KeyValuePair<string, (StoredType Type, object Value)>[] batch;
        lock (_gate) batch = [.. _pending];
        try
        {
            using (var tx = _connection!.BeginTransaction())
            {
                _upsert!.Transaction = tx;
                foreach (var (key, v) in batch) Upsert(key, v.Type, v.Value);
                tx.Commit();
            }
            _upsert!.Transaction = null;
        }
        catch (SqliteException)
        {
            _upsert!.Transaction = null;
            return false;
        }
        lock (_gate)
        {
            foreach (var (key, v) in batch)
                if (_pending.TryGetValue(key, out var now) && now.Type == v.Type && Equals(now.Value, v.Value)) _pending.Remove(key);
            if (_pending.Count > 0) return false; // written meanwhile: the next round takes them
            _retry = null;
            _resumed = true;
            return true;
        }
    }

    /// <summary>
    /// Reports on the main thread what the background retry did: the host calls it once a frame. Raises
    /// <see cref="SavingResumed"/> when the failed writes reached the file.
    /// </summary>
    public void Poll()
    {
        if (!_resumed) return;
        _resumed = false;
        if (_stoppedForGood) return;
        lock (_gate)
            if (_retry != null) return; // a write failed again since: still not saving
        SaveProblem = null;
        Log.Info($"Progress is being saved to {FilePath} again; every change kept in memory has been written");
        SavingResumed?.Invoke();
    }

    /// <summary>Waits until the background retry has written what failed, or <paramref name="timeout"/> has passed (tests).</summary>
    public bool WaitForRetryForTests(TimeSpan timeout)
    {
        Thread? retry;
        lock (_gate) retry = _retry;
        return retry == null || retry.Join(timeout);
    }

    private void StopRetry()
    {
        Thread? retry;
        lock (_gate) retry = _retry;
        if (retry == null) return;
        _stopRetry.Set();
        retry.Join();
        lock (_gate) _retry = null;
    }

    private void StopSaving(string reason, bool forGood = true)
    {
        // A lasting reason replaces a passing one (a lock that may end); otherwise the first reason stands.
        var lasting = forGood && !_stoppedForGood && SaveProblem != null;
        if (forGood) _stoppedForGood = true;
        if (SaveProblem != null && !lasting) return;
        SaveProblem = reason;
        Log.Error(reason);
        SavingStopped?.Invoke(reason);
    }

    /// <summary>Runs a statement on the open file (tests use it to make the disk refuse writes).</summary>
    public void ExecuteForTests(string sql) { if (_connection != null && _retry == null) Exec(sql); }

    private void Exec(string sql)
    {
        using var c = _connection!.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var c = _connection!.CreateCommand();
        c.CommandText = sql;
        return c.ExecuteScalar();
    }

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _upsert = null;
        _connection?.Dispose();
        _connection = null;
    }

    public void Dispose()
    {
        StopRetry();
        // One last try for what failed, so a lock that has just ended loses nothing.
        if (_pending.Count > 0 && _connection != null && !_stoppedForGood) TryWritePending();
        CloseConnection();
    }
}
