namespace RingStunts.Engine.Automation;

/// <summary>A script command that did not succeed; the runner reports its line.</summary>
public sealed class ScriptFailure(string message) : Exception(message);
