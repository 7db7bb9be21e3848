/*
 * Ranks a log entry, so Log's three plain methods can share one GameLog.Write call.
 */
namespace RingStunts.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
