namespace RingStunts.Engine.Automation;

/// <summary>The game's autopilot switch, hung on the host as a service when the game provides one.</summary>
public interface IAutopilot
{
    bool Enabled { get; set; }

    /// <summary>How it drives, in the game's own words: one of <see cref="Styles"/>.</summary>
    string Style { get; set; }

    /// <summary>The styles <see cref="Style"/> accepts, the default first; scripts and the command line take their names from here.</summary>
    IReadOnlyList<string> Styles { get; }
}
