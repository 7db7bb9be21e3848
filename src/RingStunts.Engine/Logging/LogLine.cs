namespace RingStunts.Engine.Logging;

/// <summary>One logged line with the frame it was written in.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, long Frame);
