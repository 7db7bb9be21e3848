using RingStunts.Engine.Hosting;

namespace RingStunts.Engine.Logging;

/// <summary>The log of the current run. Logging has no effect on play.</summary>
public static class Log
{
    public static void Info(string text) => Target()?.Write(LogLevel.Info, text);

    public static void Warning(string text) => Target()?.Write(LogLevel.Warning, text);

    public static void Error(string text) => Target()?.Write(LogLevel.Error, text);

    /// <summary>Logs an exception thrown by game code, with where it came from.</summary>
    public static void Exception(Exception e, string? where = null) =>
        Error(where == null ? e.ToString() : $"{where}: {e}");

    private static GameLog? Target() => GameHost.TryCurrent?.Log;
}
