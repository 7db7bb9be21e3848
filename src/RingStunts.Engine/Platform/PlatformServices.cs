using RingStunts.Engine.Logging;

namespace RingStunts.Engine.Platform;

/// <summary>
/// What the game asks of the device: links, quitting, vibration, folders, frame pacing, quality presets, the
/// screen staying awake, and the local date and time.
/// </summary>
public sealed class PlatformServices
{
    private readonly Func<DateTime> _now;
    private int _qualityLevel = QualityLevels.Default;

    internal PlatformServices(string persistentDataPath, string applicationDataPath, ILinkOpener opener, Func<DateTime> now, Action quit)
    {
        PersistentDataPath = persistentDataPath;
        ApplicationDataPath = applicationDataPath;
        LinkOpener = opener;
        _now = now;
        QuitAction = quit;
    }

    /// <summary>The user's data folder: the progress store, the log, downloaded settings.</summary>
    public string PersistentDataPath { get; }

    /// <summary>Where the shipped files live (the "Resources" folder beside the executable).</summary>
    public string ApplicationDataPath { get; }

    public ILinkOpener LinkOpener { get; }

    private Action QuitAction { get; }

    /// <summary>The local date and time the game sees.</summary>
    public DateTime Now => _now();

    /// <summary>Frames per second to aim for; -1 = the platform's default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 = no vertical sync, 1 = every refresh, 2 = every second refresh.</summary>
    public int VSyncCount { get; set; } = 1;

    public bool KeepScreenAwake { get; set; }

    public int VibrationCount { get; private set; }

    /// <summary>The base address of the settings server, or null when none is set.</summary>
    public string? SettingsServer { get; set; }

    public IReadOnlyList<string> QualityNames => QualityLevels.Names;

    public int QualityLevel => _qualityLevel;

    /// <summary>Raised with (level, applyExpensiveChanges) after the quality level changed.</summary>
    public event Action<int, bool>? QualityChanged;

    public void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        _qualityLevel = Math.Clamp(level, 0, QualityLevels.Names.Count - 1);
        QualityChanged?.Invoke(_qualityLevel, applyExpensiveChanges);
    }

    /// <summary>Opens an absolute http or https address; anything else is refused and logged.</summary>
    public bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("Link refused: only absolute http and https addresses are opened.");
            return false;
        }
        try
        {
            LinkOpener.Open(uri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Link could not be opened: {e.Message}");
            return false;
        }
    }

    public void Quit() => QuitAction();

    public void Vibrate() => VibrationCount++;
}
