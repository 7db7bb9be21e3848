namespace RingStunts.Game.Core;

/// <summary>
/// Present as a host service when a person plays (the launcher's run without a script). What starts by itself
/// (the demo run, the automatic quality measurement) starts only then: never behind a script's, a test's or a
/// benchmark's back.
/// </summary>
public sealed class PlayerRun;
