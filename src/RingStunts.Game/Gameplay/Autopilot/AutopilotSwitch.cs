using RingStunts.Engine.Automation;

namespace RingStunts.Game.Gameplay.Autopilot;

/// <summary>The run's autopilot switch (command line, scripts); the gameplay scene's autopilot reads it.</summary>
public sealed class AutopilotSwitch : IAutopilot
{
    public bool Enabled { get; set; }
}
