/*
 * Lists the replay files on disk in three columns and lets the player watch, export or import one.
 * Start opens the panel by itself when the static flag asks for it; otherwise Open has to be
 * called. Open reads the files once through Entries, so the rows show the folder as it was at that
 * moment, and builds the two path dialogs along with them. A row's button hands its path to Play
 * or OpenExport; Export then works on the path OpenExport stored, and puts its result in the
 * notice line.
 */
using System.Globalization;
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay.BestRuns;

namespace RingStunts.Game.Replays;

/// <summary>
/// The main menu's REPLAYS panel: the kept best run of every level, the last runs and the imported replays, newest
/// first; a row plays its replay in the <see cref="ReplayViewer"/>, which comes back to this panel. Each row's EXPORT
/// copies its file to one the player names; IMPORT takes a replay file by its path (as a drop onto the window does).
/// </summary>
public sealed class ReplayList : Component
{
    /// <summary>
    /// Later entries are still read by Entries but get no row. With ten, the last row sits at -142
    /// + 9 * 31 = 137, just clear of the notice line at 178.
    /// </summary>
    public const int RowsPerColumn = 10;

    /// <summary>Set by the viewer when it closes: the next main menu opens with the panel up.</summary>
    public static bool OpenOnMenu { get; set; }

    /// <summary>
    /// The flag is static and outlives any one menu, so it is registered to be put back to false
    /// with the other statics.
    /// </summary>
    static ReplayList() => StaticResets.Register(() => OpenOnMenu = false);

    /// <summary>Where the panel is made.</summary>
    public Transform? Parent;

    private SceneObject? _panel;
    private SceneObject? _exportDialog, _importDialog;
    private UiTextInput? _exportPath, _importPath;
    private UiText? _notice;
    /// <summary>
    /// Path of the row whose EXPORT was pressed last; the one export dialog serves all rows and
    /// learns its source from here.
    /// </summary>
    private string? _exporting;

    /// <summary>A kept replay as the list shows it.</summary>
    public sealed record Entry(string Path, string Caption);

    /// <summary>The best runs by level, then the last runs and the imported replays newest first; files that cannot be read are left out.</summary>
    public static (List<Entry> Best, List<Entry> Last, List<Entry> Imported) Entries()
    {
        var best = new List<Entry>();
        // GetFiles throws on a missing folder, so without one the best runs are simply empty.
        if (Directory.Exists(ReplayStore.Folder))
        {
            foreach (var path in Directory.GetFiles(ReplayStore.Folder, "best-*" + ReplayStore.Extension).OrderBy(p => p, StringComparer.Ordinal))
                if (Describe(path) is { } caption) best.Add(new Entry(path, caption));
        }
        return (best, NewestFirst(ReplayStore.Runs()), NewestFirst(ReplayStore.Imported()));
    }

    /// <summary>
    /// Walks the paths from the end, so it relies on the store giving them oldest first.
    /// </summary>
    private static List<Entry> NewestFirst(List<string> paths)
    {
        var entries = new List<Entry>();
        for (var i = paths.Count - 1; i >= 0; i--)
            if (Describe(paths[i]) is { } caption) entries.Add(new Entry(paths[i], caption));
        return entries;
    }

    /// <summary>
    /// Reads the replay to build its caption, or gives null when it cannot be read, which drops the
    /// row. Levels count from zero in the file: environment 0, level 4, failed, becomes "STUNTS 5",
    /// the time, then "FAILED".
    /// </summary>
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
        // Cleared before opening, so one request opens the panel once and the next menu starts
        // without it.
        OpenOnMenu = false;
        Open();
    }

    public void Open()
    {
        // A panel destroyed along with its parent leaves the field set, so null alone would not
        // tell whether one is up.
        if (_panel is { IsDestroyed: false }) return;
        var parent = Parent ?? Transform;
        _panel = UiFactory.Stretched(parent, "ReplaysPanel");
        UiFactory.FullScreenPanel(_panel.Transform, "Dim", ShellStyle.Dim);
        var panel = ShellStyle.FramedPanel(_panel.Transform, "Panel", new Vector2(0, 22), new Vector2(1220, 530)).Transform;
        var centre = new Vector2(0.5f, 0.5f);
        ShellStyle.Title(panel, "Title", "REPLAYS", centre, new Vector2(0, -226), new Vector2(400, 56), 40, ShellStyle.Gold);
        var (best, last, imported) = Entries();
        Column(panel, "BEST RUNS", "ReplayBest", best, -400);
        Column(panel, "LAST RUNS", "ReplayRun", last, 0);
        Column(panel, "IMPORTED", "ReplayImported", imported, 400);
        if (best.Count == 0 && last.Count == 0 && imported.Count == 0)
            UiFactory.Label(panel, "Empty", "No replays yet: finish a level and its run is kept here.", centre, new Vector2(0, 0), new Vector2(800, 44), 28, ShellStyle.SoftText);
        _notice = UiFactory.Label(panel, "ReplayListNotice", "", centre, new Vector2(0, 178), new Vector2(1160, 30), 20, ShellStyle.Gold);
        ShellStyle.BigButton(panel, "ReplayImportButton", "IMPORT…", centre, new Vector2(-120, 222), new Vector2(200, 56), ShellStyle.Blue, OpenImport, 28);
        ShellStyle.BigButton(panel, "ReplaysCloseButton", "CLOSE", centre, new Vector2(120, 222), new Vector2(200, 56), ShellStyle.Muted, Close, 28);
        // The cancel action reads the field when pressed, not now: the dialog is assigned only
        // after Build returns.
        _exportDialog = PathDialog.Build(_panel.Transform, "ReplayExport", "EXPORT THE REPLAY TO A FILE", "EXPORT", () => _exportDialog?.SetActive(false), Export, out _exportPath);
        _importDialog = PathDialog.Build(_panel.Transform, "ReplayImport", "IMPORT A REPLAY FILE", "IMPORT", () => _importDialog?.SetActive(false), Import, out _importPath);
    }

    public void Close()
    {
        SceneObject.Destroy(_panel);
        _panel = null;
    }

    /// <summary>What the panel said last (where an export went, or why it failed).</summary>
    public string Notice => _notice?.Text ?? "";

    private void Column(Transform panel, string title, string prefix, List<Entry> entries, float x)
    {
        var centre = new Vector2(0.5f, 0.5f);
        UiFactory.Label(panel, prefix + "Title", title, centre, new Vector2(x, -180), new Vector2(380, 36), 26, ShellStyle.SoftText);
        for (var i = 0; i < Math.Min(entries.Count, RowsPerColumn); i++)
        {
            // Copied per row because the loop shares a single i: a lambda reading entries[i] would
            // look it up after the loop had moved on.
            var path = entries[i].Path;
            var name = prefix + i.ToString(CultureInfo.InvariantCulture);
            // Around x, the caption button spans -189 to 101 and EXPORT 105 to 189, which keeps a
            // row within the 400 between columns.
            ShellStyle.BigButton(panel, name, entries[i].Caption, centre, new Vector2(x - 44, -142 + i * 31), new Vector2(290, 28), ShellStyle.Blue, () => Play(path), 20);
            ShellStyle.BigButton(panel, name + "Export", "EXPORT", centre, new Vector2(x + 147, -142 + i * 31), new Vector2(84, 28), ShellStyle.Muted, () => OpenExport(path), 16);
        }
    }

    private void OpenExport(string path)
    {
        if (_exportDialog == null || _exportPath == null) return;
        _exporting = path;
        // A file that has become unreadable since the panel was built gives an empty field, and
        // the dialog still opens.
        _exportPath.Text = Replay.Read(path, out _) is { } replay ? ReplaySharing.DefaultExportPath(replay) : "";
        _exportDialog.SetActive(true);
        Engine.Hosting.GameHost.Current.Ui.Focus(_exportPath);
    }

    private void Export()
    {
        // Hidden first, whatever follows, since success and failure are both told in the panel's
        // notice.
        _exportDialog?.SetActive(false);
        if (_exporting is not { } source || _exportPath is not { } field) return;
        try
        {
            Say("EXPORTED TO " + ReplaySharing.Export(source, field.Text));
            Engine.Logging.Log.Info("replay exported: " + Path.GetFileName(source));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Only the failures a typed path or the disk can bring are caught and shown; any other
            // exception goes on up.
            Say("CANNOT EXPORT: " + e.Message);
            Engine.Logging.Log.Warning("replay export failed: " + e.Message);
        }
    }

    private void OpenImport()
    {
        if (_importDialog == null || _importPath == null) return;
        // Ends in a separator so the player can type on from the home folder.
        _importPath.Text = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) + Path.DirectorySeparatorChar;
        _importDialog.SetActive(true);
        Engine.Hosting.GameHost.Current.Ui.Focus(_importPath);
    }

    private void Import()
    {
        _importDialog?.SetActive(false);
        if (_importPath is { Text.Length: > 0 } field) ReplaySharing.Import(field.Text.Trim());
    }

    private void Say(string text)
    {
        if (_notice != null) _notice.Text = text;
    }

    private static void Play(string path)
    {
        // Read afresh at the press, as the file may have changed or gone since the list was made;
        // a failure is only logged and the menu stays.
        var replay = Replay.Read(path, out var reason);
        if (replay == null)
        {
            Engine.Logging.Log.Warning("replay " + Path.GetFileName(path) + " cannot be played: " + reason);
            return;
        }
        ReplayViewer.Watch(replay, ZORVApplication.MainMenuName);
    }
}
