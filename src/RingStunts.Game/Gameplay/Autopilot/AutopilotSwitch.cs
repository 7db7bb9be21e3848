using RingStunts.Engine.Automation;

namespace RingStunts.Game.Gameplay.Autopilot;

/// <summary>The run's autopilot switch (command line, scripts); the gameplay scene's autopilot reads it.</summary>
public sealed class AutopilotSwitch : IAutopilot
{
    /// <summary>Follows the driving line around every breakable, as a careful player would.</summary>
    public const string Clean = "clean";

    /// <summary>Seeks the crate stacks and walls, as a player hunting for stars would.</summary>
    public const string Wild = "wild";

    /// <summary>Drives like the clean style but keeps the throttle down through every jump, as a newcomer would.</summary>
    public const string FullThrottle = "full-throttle";

    /// <summary>A first-time keyboard player with fixed handicaps (<see cref="NoviceBrain"/>), to measure the levels with.</summary>
    public const string Novice = "novice";

    public static readonly string[] All = [Clean, Wild, FullThrottle, Novice];

    public IReadOnlyList<string> Styles => All;

    public bool Enabled { get; set; }

    public string Style { get; set; } = Clean;
}
