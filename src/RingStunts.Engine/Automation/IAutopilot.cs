namespace RingStunts.Engine.Automation;

/// <summary>The game's autopilot switch, hung on the host as a service when the game provides one.</summary>
public interface IAutopilot
{
    bool Enabled { get; set; }
}
