using System.Globalization;
using Microsoft.Data.Sqlite;
using RingStunts.Engine.Logging;

namespace RingStunts.Engine.Storage;

/// <summary>
/// The persistent key-value store of progress: one SQLite file, one table <c>progress(key, type, value)</c>.
/// Every write is its own committed transaction (WAL, synchronous FULL), so it is durable when the call returns;
/// reads come from an in-memory copy loaded at open. A read with another type than the stored one yields the
/// caller's default. A damaged file is moved aside and the store starts empty.
/// </summary>
public sealed class ProgressStore : IDisposable
{
    public const string FileName = "progress.db";
    private readonly Dictionary<string, (StoredType Type, object Value)> _values = new(StringComparer.Ordinal);
    private SqliteConnection _connection = null!;
    private SqliteCommand _upsert = null!;
    private SqliteParameter _pKey = null!, _pType = null!, _pValue = null!;

    public ProgressStore(string path, Func<DateTime> now)
    {
        FilePath = path;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        try
        {
            Open();
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            SqliteConnection.ClearAllPools();
            _connection?.Dispose();
            var aside = MoveAside(path, now());
            Log.Error($"The progress file was damaged and has been moved to {Path.GetFileName(aside)}; starting with empty progress. ({e.Message})");
            _values.Clear();
            Open();
        }
    }

    public string FilePath { get; }

    public int Count => _values.Count;

    private void Open()
    {
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        _connection.Open();
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=FULL;");
        var check = Scalar("PRAGMA quick_check;") as string;
        if (check != "ok") throw new InvalidDataException($"integrity check said: {check}");
        Exec("CREATE TABLE IF NOT EXISTS progress (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID;");

        using (var read = _connection.CreateCommand())
        {
            read.CommandText = "SELECT key, type, value FROM progress;";
            using var r = read.ExecuteReader();
            while (r.Read())
            {
                var key = r.GetString(0);
                var type = (StoredType)r.GetInt32(1);
                object value = type switch
                {
                    StoredType.Int => r.GetInt32(2),
                    StoredType.Float => (float)r.GetDouble(2),
                    StoredType.Text => r.IsDBNull(2) ? "" : r.GetString(2),
                    _ => throw new InvalidDataException($"unknown value type {(int)type} for key '{key}'"),
                };
                _values[key] = (type, value);
            }
        }

        _upsert = _connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO progress(key, type, value) VALUES ($k, $t, $v) " +
                              "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value;";
        _pKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        _pType = _upsert.Parameters.Add("$t", SqliteType.Integer);
        _pValue = _upsert.Parameters.Add("$v", SqliteType.Text);
        _upsert.Prepare();
    }

    private static string MoveAside(string path, DateTime now)
    {
        var aside = $"{path}.damaged-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{path}.damaged-{now:yyyyMMdd-HHmmss}-{n}";
        if (File.Exists(path)) File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        return aside;
    }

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

    public void SetInt(string key, int value) => Write(key, StoredType.Int, value, value);

    public void SetFloat(string key, float value) => Write(key, StoredType.Float, value, (double)value);

    public void SetString(string key, string value) => Write(key, StoredType.Text, value ?? "", value ?? "");

    private void Write(string key, StoredType type, object value, object dbValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Type == type && Equals(old.Value, value)) return;
        _pKey.Value = key;
        _pType.Value = (int)type;
        _pValue.SqliteType = type switch { StoredType.Int => SqliteType.Integer, StoredType.Float => SqliteType.Real, _ => SqliteType.Text };
        _pValue.Value = dbValue;
        _upsert.ExecuteNonQuery(); // autocommit: one transaction per write
        _values[key] = (type, value);
    }

    private void Exec(string sql)
    {
        using var c = _connection.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var c = _connection.CreateCommand();
        c.CommandText = sql;
        return c.ExecuteScalar();
    }

    public void Dispose()
    {
        _upsert?.Dispose();
        _connection?.Dispose();
    }
}
