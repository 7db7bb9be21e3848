using System.Collections.Concurrent;
using System.Reflection;

namespace RingStunts.Engine;

/// <summary>Resolves send-message operation names to parameterless methods, once per type and name.</summary>
internal static class MessageTable
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    // Component types are the game's own, and a trimmed release keeps the game's assemblies whole.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2080", Justification = "Component types are kept whole.")]
    public static void Invoke(Component target, string operation)
    {
        var method = Cache.GetOrAdd((target.GetType(), operation), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        method?.Invoke(target, null);
    }
}
