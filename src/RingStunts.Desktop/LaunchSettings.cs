namespace RingStunts.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchSettings
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public FileInfo? Script { get; init; }
    public int? Seed { get; init; }
    public DateTime? StartTime { get; set; }
    public string? SettingsServer { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string? Scene { get; init; }
    public bool ListUi { get; init; }
    public bool Autopilot { get; init; }

    /// <summary>The autopilot's style, or null for its default.</summary>
    public string? AutopilotStyle { get; init; }

    /// <summary>A player level file to prove headless instead of playing (the editor's publishing run).</summary>
    public FileInfo? ProveLevel { get; init; }

    /// <summary>A level file to import into the player's levels instead of playing.</summary>
    public FileInfo? Import { get; init; }

    /// <summary>A replay file to check.</summary>
    public FileInfo? Replay { get; init; }

    /// <summary>With a headless replay check: where to write the re-run's car at every step.</summary>
    public FileInfo? GhostOut { get; init; }
}
