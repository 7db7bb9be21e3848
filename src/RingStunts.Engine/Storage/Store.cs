namespace RingStunts.Engine.Storage;

/// <summary>
/// The progress store of the current run, used directly with literal or composed keys. While a
/// <see cref="StoreSandbox"/> is open, writes stay in memory instead.
/// </summary>
public static class Store
{
    private static ProgressStore S => Hosting.GameHost.Current.Store;

    public static int GetInt(string key, int defaultValue = 0) =>
        StoreSandbox.TryGet(key, out var v) ? (v is int i ? i : defaultValue) : S.GetInt(key, defaultValue);

    public static void SetInt(string key, int value)
    {
        if (!StoreSandbox.TrySet(key, value)) S.SetInt(key, value);
    }

    public static float GetFloat(string key, float defaultValue = 0f) =>
        StoreSandbox.TryGet(key, out var v) ? (v is float f ? f : defaultValue) : S.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value)
    {
        if (!StoreSandbox.TrySet(key, value)) S.SetFloat(key, value);
    }

    public static string GetString(string key, string defaultValue = "") =>
        StoreSandbox.TryGet(key, out var v) ? (v as string ?? defaultValue) : S.GetString(key, defaultValue);

    public static void SetString(string key, string value)
    {
        if (!StoreSandbox.TrySet(key, value)) S.SetString(key, value);
    }

    public static bool HasKey(string key) => StoreSandbox.TryGet(key, out _) || S.HasKey(key);
}
