namespace RingStunts.Engine;

/// <summary>
/// The one registry of static state. A class that keeps statics registers how to reset them (usually from its
/// static constructor); every new host runs all resets, so each run starts as a fresh process would.
/// </summary>
public static class StaticResets
{
    private static readonly List<Action> Resets = [];
    private static readonly Lock Gate = new();

    public static void Register(Action reset)
    {
        lock (Gate) Resets.Add(reset);
    }

    internal static void ResetAll()
    {
        Action[] resets;
        lock (Gate) resets = [.. Resets];
        foreach (var reset in resets) reset();
    }
}
