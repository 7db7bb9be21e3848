using System.Globalization;
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay.BestRuns;

namespace RingStunts.Game.Replays;

/// <summary>
/// The main menu's REPLAYS panel: the kept best run of every level and the last runs, newest first; a row plays its
/// replay in the <see cref="ReplayViewer"/>, which comes back to this panel.
/// </summary>
public sealed class ReplayList : Component
{
    public const int RowsPerColumn = 10;

    /// <summary>Set by the viewer when it closes: the next main menu opens with the panel up.</summary>
    public static bool OpenOnMenu { get; set; }

    static ReplayList() => StaticResets.Register(() => OpenOnMenu = false);

    /// <summary>Where the panel is made.</summary>
    public Transform? Parent;

    private SceneObject? _panel;

    /// <summary>A kept replay as the list shows it.</summary>
    public sealed record Entry(string Path, string Caption);

    /// <summary>The best runs by level, then the last runs newest first; files that cannot be read are left out.</summary>
    public static (List<Entry> Best, List<Entry> Last) Entries()
    {
        var best = new List<Entry>();
        var last = new List<Entry>();
        if (Directory.Exists(ReplayStore.Folder))
        {
            foreach (var path in Directory.GetFiles(ReplayStore.Folder, "best-*" + ReplayStore.Extension).OrderBy(p => p, StringComparer.Ordinal))
                if (Describe(path) is { } caption) best.Add(new Entry(path, caption));
        }
        var runs = ReplayStore.Runs();
        for (var i = runs.Count - 1; i >= 0; i--)
            if (Describe(runs[i]) is { } caption) last.Add(new Entry(runs[i], caption));
        return (best, last);
    }

    private static string? Describe(string path)
    {
        var r = Replay.Read(path, out _);
        if (r == null) return null;
        var end = r.Outcome switch
        {
            ReplayOutcome.Finished => "",
            ReplayOutcome.Failed => "  FAILED",
            ReplayOutcome.TimedOut => "  TIME OVER",
            _ => "  LEFT",
        };
        return (r.Environment == 0 ? "STUNTS " : "CRASH ") + (r.Level + 1).ToString(CultureInfo.InvariantCulture) + "   " + BestTimes.Format(r.Seconds) + end;
    }

    protected override void Start()
    {
        if (!OpenOnMenu) return;
        OpenOnMenu = false;
        Open();
    }

    public void Open()
    {
        if (_panel is { IsDestroyed: false }) return;
        var parent = Parent ?? Transform;
        _panel = UiFactory.Stretched(parent, "ReplaysPanel");
        UiFactory.FullScreenPanel(_panel.Transform, "Dim", ShellStyle.Dim);
        var panel = ShellStyle.FramedPanel(_panel.Transform, "Panel", Vector2.Zero, new Vector2(1000, 540)).Transform;
        var centre = new Vector2(0.5f, 0.5f);
        ShellStyle.Title(panel, "Title", "REPLAYS", centre, new Vector2(0, -228), new Vector2(400, 56), 40, ShellStyle.Gold);
        var (best, last) = Entries();
        Column(panel, "BEST RUNS", "ReplayBest", best, -245);
        Column(panel, "LAST RUNS", "ReplayRun", last, 245);
        if (best.Count == 0 && last.Count == 0)
            UiFactory.Label(panel, "Empty", "No replays yet: finish a level and its run is kept here.", centre, new Vector2(0, 0), new Vector2(800, 44), 28, ShellStyle.SoftText);
        ShellStyle.BigButton(panel, "ReplaysCloseButton", "CLOSE", centre, new Vector2(0, 228), new Vector2(200, 56), ShellStyle.Muted, Close, 28);
    }

    public void Close()
    {
        SceneObject.Destroy(_panel);
        _panel = null;
    }

    private static void Column(Transform panel, string title, string prefix, List<Entry> entries, float x)
    {
        var centre = new Vector2(0.5f, 0.5f);
        UiFactory.Label(panel, prefix + "Title", title, centre, new Vector2(x, -180), new Vector2(440, 36), 26, ShellStyle.SoftText);
        for (var i = 0; i < Math.Min(entries.Count, RowsPerColumn); i++)
        {
            var path = entries[i].Path;
            ShellStyle.BigButton(panel, prefix + i.ToString(CultureInfo.InvariantCulture), entries[i].Caption, centre, new Vector2(x, -140 + i * 36),
                new Vector2(440, 30), ShellStyle.Blue, () => Play(path), 22);
        }
    }

    private static void Play(string path)
    {
        var replay = Replay.Read(path, out var reason);
        if (replay == null)
        {
            Engine.Logging.Log.Warning("replay " + Path.GetFileName(path) + " cannot be played: " + reason);
            return;
        }
        ReplayViewer.Watch(replay, ZORVApplication.MainMenuName);
    }
}
