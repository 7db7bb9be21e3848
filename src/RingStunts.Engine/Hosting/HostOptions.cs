namespace RingStunts.Engine.Hosting;

/// <summary>How a run is set up.</summary>
public sealed record HostOptions
{
    /// <summary>The data folder; null = the user's data folder, or a temporary one for headless runs.</summary>
    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    public int? Seed { get; init; }

    /// <summary>The local date and time the game sees at start; null = the real one.</summary>
    public DateTime? StartTime { get; init; }

    public string? SettingsServer { get; init; }

    /// <summary>Frame time of the manual clock in headless runs.</summary>
    public double HeadlessFrameTime { get; init; } = 1.0 / 60.0;

    /// <summary>Where log lines go besides the file; null = nowhere (tests read <see cref="Logging.GameLog.Lines"/>).</summary>
    public TextWriter? LogConsole { get; init; }

    /// <summary>Where shipped files live; null = "Resources" beside the executable.</summary>
    public string? ApplicationDataPath { get; init; }

    /// <summary>
    /// The folder the desktop uses when none is given, where each system keeps an application's own data: on Linux
    /// $XDG_DATA_HOME/RingStunts, else ~/.local/share/RingStunts; on Windows %LOCALAPPDATA%\RingStunts; on macOS
    /// ~/Library/Application Support/RingStunts.
    /// </summary>
    public static string DefaultUserDataDir()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(local.Length > 0 ? local : Path.Combine(home, "AppData", "Local"), "RingStunts");
        }
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", "RingStunts");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "RingStunts");
    }
}
