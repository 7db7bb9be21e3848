using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Platform;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay.BestRuns;

namespace RingStunts.Game.PlayerLevels;

/// <summary>
/// MY LEVELS on the level selection: the player's own levels of both environments, each with its author, the
/// author time to beat, the best time and the stars; a file that cannot be played is listed with the reason and
/// cannot be started.
/// </summary>
public sealed class MyLevelsPage : Component
{
    public const int Rows = 12;

    static MyLevelsPage() => StaticResets.Register(() => OpenOnArrival = false);

    /// <summary>Set when a player level's run ends, so the level selection opens on this page again.</summary>
    public static bool OpenOnArrival { get; set; }

    public SceneObject? Page;
    public UiButton[] RowButtons = [];
    public UiText? EmptyText;
    private List<PlayerLevelEntry> _entries = [];
    private SelectionScreenBackHandler? _back;
    private bool _giveBackKey;

    /// <summary>Builds the page over the level selection, closed, and the button that opens it.</summary>
    public static MyLevelsPage Build(Transform canvas)
    {
        var owner = new SceneObject("MyLevels", canvas);
        owner.AddComponent<RectTransform>().Stretch();
        var page = owner.AddComponent<MyLevelsPage>();
        ShellStyle.BigButton(owner.Transform, "MyLevelsButton", "MY LEVELS", new Vector2(0.5f, 1), new Vector2(170, -40), new Vector2(190, 84), ShellStyle.Play * 0.85f,
            page.Open, 28);
        var root = UiFactory.Stretched(owner.Transform, "MyLevelsPage");
        UiFactory.FullScreenPanel(root.Transform, "Dim", ShellStyle.Dim);
        var panel = ShellStyle.FramedPanel(root.Transform, "Panel", new Vector2(0, 45), new Vector2(1000, 610)).Transform;
        ShellStyle.Title(panel, "Title", "MY LEVELS", new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(600, 60), 48, ShellStyle.Gold);
        page.RowButtons = new UiButton[Rows];
        for (var i = 0; i < Rows; i++)
        {
            var row = i;
            var button = UiFactory.Button(panel, "MyLevelRow" + i, " ", new Vector2(0.5f, 0), new Vector2(0, 84 + i * 38), new Vector2(920, 34), () => page.Play(row),
                new Color(0.16f, 0.19f, 0.3f), 18);
            button.GetComponentInChildren<UiText>()!.Alignment = TextAlignment.MiddleLeft;
            page.RowButtons[i] = button;
        }
        page.EmptyText = UiFactory.Label(panel, "MyLevelsEmpty", "No levels yet: make one with EDITOR on the main menu.", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(800, 40), 26, ShellStyle.SoftText);
        UiFactory.Button(panel, "MyLevelsCloseButton", "CLOSE", new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(220, 56), page.Close, ShellStyle.Muted, 26);
        page.Page = root;
        root.SetActive(false);
        return page;
    }

    protected override void Start()
    {
        if (!OpenOnArrival) return;
        OpenOnArrival = false;
        Open();
    }

    public void Open()
    {
        _entries = PlayerLevelFiles.List(PlayerLevelFiles.FolderIn(Device.PersistentDataPath));
        Page?.SetActive(true); // labels are found only under what is active
        // The back key closes the page first; the level selection's own back handler waits until it is closed.
        _back ??= SceneObject.FindComponent<SelectionScreenBackHandler>();
        if (_back != null) _back.Enabled = false;
        for (var i = 0; i < RowButtons.Length; i++)
        {
            var shown = i < _entries.Count;
            RowButtons[i].SceneObject.SetActive(shown);
            if (!shown) continue;
            var e = _entries[i];
            RowButtons[i].Interactable = e.Playable;
            RowButtons[i].GetComponentInChildren<UiText>()!.Text = Caption(e);
            RowButtons[i].GetComponentInChildren<UiText>()!.Color = e.Playable ? Color.White : new Color(1f, 0.5f, 0.45f);
        }
        EmptyText?.SceneObject.SetActive(_entries.Count == 0);
    }

    public void Close()
    {
        Page?.SetActive(false);
        _giveBackKey = true;
    }

    protected override void Update()
    {
        if (Page is { ActiveSelf: true } && Engine.Input.GameInput.BackPressed) Close();
    }

    /// <summary>After every per-frame call, so the back press that closed the page does not also leave the screen.</summary>
    protected override void LateUpdate()
    {
        if (!_giveBackKey) return;
        _giveBackKey = false;
        if (_back != null) _back.Enabled = true;
    }

    /// <summary>"NAME  (stunts)  by ANA   TO BEAT 0:41.2   BEST 0:39.0   ★★" or the file and why it cannot be played.</summary>
    public static string Caption(PlayerLevelEntry e)
    {
        if (e.Level is not { } level) return "! " + e.Problem;
        var name = level.Level.Name.Length > 0 ? level.Level.Name : e.Id;
        if (e.Problem != null) return $"! {name}: {e.Problem}";
        var text = $"{name}  ({level.Level.Environment})" + (level.Author.Length > 0 ? "  by " + level.Author : "");
        text += level.Published && level.AuthorTime is { } t ? "   TO BEAT " + BestTimes.Format(t) : "   (NOT PUBLISHED)";
        if (level.Published && level.NoviceFinishRate is { } rate)
            text += $"   NOVICE {(int)MathF.Round(rate * Editor.LevelProof.NoviceAttempts)}/{Editor.LevelProof.NoviceAttempts}";
        if (PlayerLevelPlay.Records.BestTime(level) is { } best) text += "   BEST " + BestTimes.Format(best);
        var stars = PlayerLevelPlay.Records.Stars(level);
        if (stars > 0) text += "   " + stars + (stars == 1 ? " STAR" : " STARS");
        return text;
    }

    public void Play(int row)
    {
        if (row >= _entries.Count || !_entries[row].Playable) return;
        PlayerLevelPlay.Begin(_entries[row].Level!);
    }
}
