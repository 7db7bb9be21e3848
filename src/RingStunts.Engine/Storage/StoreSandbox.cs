namespace RingStunts.Engine.Storage;

/// <summary>
/// Writes made through <see cref="Store"/> while a sandbox is open stay in memory and are forgotten when it
/// closes; reads see them first. The demo run plays on the player's progress without changing it.
/// </summary>
public static class StoreSandbox
{
    private static Dictionary<string, object>? _values;

    static StoreSandbox() => StaticResets.Register(() => _values = null);

    public static bool IsOpen => _values != null;

    /// <summary>Starts keeping writes in memory. Opening an open sandbox keeps what it holds.</summary>
    public static void Open() => _values ??= new Dictionary<string, object>(StringComparer.Ordinal);

    /// <summary>Forgets every write made since <see cref="Open"/>.</summary>
    public static void Close() => _values = null;

    /// <summary>True when the sandbox holds a value under <paramref name="key"/>.</summary>
    internal static bool TryGet(string key, out object value)
    {
        value = null!;
        return _values != null && _values.TryGetValue(key, out value!);
    }

    internal static bool TrySet(string key, object value)
    {
        if (_values == null) return false;
        _values[key] = value;
        return true;
    }
}
