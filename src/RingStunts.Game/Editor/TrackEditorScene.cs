/*
 * Builds the whole editor screen once, when the scene is loaded: the look of the surroundings, the
 * 3D world, then a canvas carrying one TrackEditor with its bar, side panels and dialogs. The
 * builder holds no state of its own. Each helper creates widgets, binds their callbacks to the
 * same TrackEditor, and stores the widgets whose content changes later in that editor's members.
 * From then on control runs from a button through its callback into the editor. Positions are
 * fixed numbers that depend on each other across the helpers, so a change of one size usually
 * moves its neighbours.
 */
using System.Numerics;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Engine;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Content;
using RingStunts.Game.Core;


namespace RingStunts.Game.Editor;

/// <summary>
/// The track editor: the level drawn in 3D in the middle (orbit camera), the palette of pieces and obstacles on
/// the left, the track's pieces with their problems and the selected piece's values on the right, and the file,
/// test-drive and publish buttons along the top. The logic is <see cref="TrackEditor"/> and <see cref="LevelDocument"/>.
/// </summary>
public sealed class TrackEditorScene : SceneBuilder
{
    public const string SceneName = "TrackEditor";
    /// <summary>
    /// The inspector's height limits this count. With 11 rows of 28 and 4 field rows, the problem
    /// text ends at 636 in a panel of 656, so a twelfth row would push it to 664, past the lower
    /// edge.
    /// </summary>
    public const int PieceRows = 11;
    /// <summary>
    /// Each field row adds 34 to the same column as the piece rows, so a fifth would end the
    /// problem text at 670, also past the panel's 656.
    /// </summary>
    public const int FieldRows = 4;

    public override string Name => SceneName;

    protected override void Build(Scene scene)
    {
        var host = GameHost.Current;
        // A document held by the session is shown again when the scene is rebuilt; a new level,
        // made with the stored user name, is the fallback for null only.
        var doc = EditorSession.Document ?? LevelDocument.New(Engine.Storage.Store.GetString(StoreKeys.UserName));
        // The comparison is exact and case-sensitive, and every other environment gets the second
        // look and the grass. It is evaluated once per build and decides the light, the look and
        // the ground together.
        var stunts = doc.Level.Environment == "stunts";
        // The look is applied before World runs, because World reads the host's fog colour and the
        // current palette while creating the camera and the ground.
        LevelLook.For(stunts, 0).Apply(host, stunts);
        var (cameraObject, ground) = World(host, stunts);

        var canvas = UiFactory.Canvas("TrackEditorCanvas");
        var t = canvas.Transform;
        // The editor has to exist before the panels are built, since their callbacks bind to this
        // very instance and they write their widgets into it.
        var editor = canvas.AddComponent<TrackEditor>();
        editor.Document = doc;
        editor.CameraObject = cameraObject;
        editor.Ground = ground;

        TopBar(t, editor);
        PiecePalette(t, editor);
        Inspector(t, editor);
        HintAndNotice(t, editor);

        // The dialogs come after the bar and the panels, which makes them the last children of the
        // canvas. OpenList and ProgressPanel return their root already inactive.
        editor.OpenList = OpenList(t, editor);
        // The text input comes back through an out argument written straight into the editor,
        // which C# permits for a field but not for a property.
        editor.ExportDialog = ExportDialog(t, editor, out editor.ExportPath);
        editor.ProgressPanel = ProgressPanel(t, editor, out editor.ProgressFill, out editor.ProgressText);
        editor.DiscardDialog = new SceneObject("DiscardDialog", t);
        editor.DiscardDialog.AddComponent<RectTransform>().Stretch();
        ShellStyle.Question(editor.DiscardDialog, "DISCARD CHANGES?", "The level has changes that are not saved.", "KEEP", editor.KeepEditing, "DISCARD",
            editor.Discard);
        // Hidden only after the question has been filled in, so the editor opens without it.
        editor.DiscardDialog.SetActive(false);
    }

    /// <summary>The sun, the orbit camera and the ground the level lies on.</summary>
    private static (SceneObject Camera, SceneObject Ground) World(GameHost host, bool stunts)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = LevelLook.For(stunts, 0).SunAngles;
        sun.AddComponent<SunLight>().Color = LevelLook.For(stunts, 0).SunColor;

        var cameraObject = new SceneObject("EditorCamera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        // The ground reaches 2000 units from its middle along each axis, so its corners lie about
        // 2828 away, still within this distance for a camera near the middle.
        camera.FarClip = 3000f;
        // Clearing to the fog colour lets fogged distant ground blend into the background instead
        // of ending at a visible edge.
        camera.ClearColor = host.Render.FogColor;

        var ground = new SceneObject("Ground").AddComponent<MeshRenderer>();
        // One unit high and centred at -0.5, the slab has its upper face at exactly y = 0.
        ground.Mesh = MeshFactory.Box(new Vector3(4000, 1, 4000), new Vector3(0, -0.5f, 0));
        ground.Material = stunts ? Palette.Current.Sand : Palette.Current.Grass; // the island yard lies on grass
        ground.CastShadows = false;
        return (cameraObject, ground.SceneObject);
    }

    /// <summary>Along the top: back, the level's name and state, the file and drive buttons.</summary>
    private static void TopBar(Transform t, TrackEditor editor)
    {
        var bar = UiFactory.Panel(t, "TopBar", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1280, 64), ShellStyle.PanelFill, 0);
        var b = bar.Transform;
        var left = new Vector2(0, 0.5f);
        UiFactory.Button(b, "BackButton", "BACK", left, new Vector2(10, 0), new Vector2(100, 46), editor.Back, ShellStyle.Muted, 22);
        editor.Title = UiFactory.Label(b, "LevelTitle", "", left, new Vector2(120, -10), new Vector2(250, 30), 24, ShellStyle.Gold, TextAlignment.MiddleLeft);
        editor.Status = UiFactory.Label(b, "StatusText", "", left, new Vector2(120, 16), new Vector2(250, 24), 15, ShellStyle.SoftText, TextAlignment.MiddleLeft);
        // The title and status labels run from 120 to 370, so the buttons start 10 further right.
        // Their widths add up to 740 and the seven gaps of 8 to 56, so the last one ends at 1176
        // of the bar's 1280.
        var x = 380f;
        foreach (var (name, caption, action, color, width) in new (string, string, Action, Color, float)[]
                 {
                     ("NewButton", "NEW", editor.NewLevel, ShellStyle.Muted, 60),
                     ("OpenButton", "OPEN", editor.ToggleOpenList, ShellStyle.Muted, 70),
                     ("SaveButton", "SAVE", editor.Save, ShellStyle.Blue, 70),
                     ("SaveAsButton", "SAVE AS", editor.SaveAs, ShellStyle.Blue, 96),
                     ("ExportButton", "EXPORT", editor.ToggleExport, ShellStyle.Blue, 90),
                     ("TestDriveButton", "TEST DRIVE", () => editor.TestDrive(false), ShellStyle.Play, 128),
                     ("TestDriveHereButton", "FROM HERE", () => editor.TestDrive(true), ShellStyle.Play, 118),
                     ("PublishButton", "PUBLISH", editor.Publish, ShellStyle.Sunset, 108),
                 })
        {
            UiFactory.Button(b, name, caption, left, new Vector2(x, 0), new Vector2(width, 46), action, color, 18);
            x += width + 8;
        }
    }

    /// <summary>The palette on the left: every kind of piece, then every obstacle type.</summary>
    private static void PiecePalette(Transform t, TrackEditor editor)
    {
        // The panel starts right below the 64 high top bar and ends at 64 + 656 = 720; the
        // inspector uses the same pair of numbers.
        var palette = UiFactory.Panel(t, "Palette", new Vector2(0, 0), new Vector2(0, 64), new Vector2(160, 656), ShellStyle.PanelFill * 0.9f, 0).Transform;
        UiFactory.Label(palette, "PaletteTitle", "ADD AFTER", new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(150, 24), 18, ShellStyle.Gold);
        var y = 32f;
        // Obstacles are left out here because inserting one also needs a type; they get a button
        // per type further down, while these kinds pass null as type.
        foreach (var kind in LevelValidator.Kinds.Where(k => k != "obstacle"))
        {
            var k = kind;
            UiFactory.Button(palette, "Palette_" + kind, kind.ToUpperInvariant(), new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(146, 30),
                () => editor.Insert(k, null), ShellStyle.Blue, 17);
            y += 34;
        }
        // The position continues from the loop above, so another kind shifts the obstacles down by
        // 34. With 8 kinds, for example, this title sits at 304 and the first obstacle button at
        // 328. Nothing here stops a longer list at the panel's height.
        UiFactory.Label(palette, "ObstacleTitle", "OBSTACLES", new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(150, 22), 16, ShellStyle.Gold);
        y += 24;
        foreach (var type in LevelValidator.ObstacleTypes)
        {
            var o = type;
            UiFactory.Button(palette, "Palette_obstacle_" + type, type.ToUpperInvariant(), new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(146, 28),
                () => editor.Insert("obstacle", o), new Color(0.55f, 0.25f, 0.6f), 15);
            y += 31;
        }
    }

    /// <summary>The track and the selection on the right.</summary>
    private static void Inspector(Transform t, TrackEditor editor)
    {
        var side = UiFactory.Panel(t, "Inspector", new Vector2(1, 0), new Vector2(0, 64), new Vector2(360, 656), ShellStyle.PanelFill * 0.9f, 0).Transform;
        var top = new Vector2(0.5f, 0);
        // The level's own settings are selected with -1, a value no piece index can have.
        editor.LevelRow = UiFactory.Button(side, "LevelButton", "LEVEL SETTINGS", top, new Vector2(0, 6), new Vector2(344, 30), () => editor.SelectPiece(-1),
            ShellStyle.Muted, 17);
        editor.PieceRows = new UiButton[PieceRows];
        for (var i = 0; i < PieceRows; i++)
        {
            // A for loop has a single variable shared by its callbacks, so each needs its own
            // copy; without it, every row would report 11, the value after the loop.
            var row = i;
            var button = UiFactory.Button(side, "PieceRow" + i, " ", top, new Vector2(0, 40 + i * 28), new Vector2(344, 26), () => editor.ClickRow(row),
                new Color(0.16f, 0.19f, 0.3f), 15);
            button.GetComponentInChildren<UiText>()!.Alignment = TextAlignment.MiddleLeft;
            editor.PieceRows[i] = button;
        }
        // The tool buttons follow the last piece row: 40 + 11 * 28 + 4 = 352. Everything below is
        // placed relative to this value.
        var tools = 40 + PieceRows * 28 + 4f;
        // Offsets here count from the panel's middle, so the strip begins at -168. Adding 27, half
        // a button, gives each centre; six buttons at steps of 57 end at 171, inside the 344 wide
        // column.
        var toolX = -172f + 4;
        foreach (var (name, caption, action) in new (string, string, Action)[]
                 {
                     ("UpButton", "UP", () => editor.Edit(d => d.Move(-1))), ("DownButton", "DOWN", () => editor.Edit(d => d.Move(1))),
                     ("CopyButton", "COPY", () => editor.Edit(d => d.Duplicate())), ("DeleteButton", "DEL", () => editor.Edit(d => d.Delete())),
                     ("UndoButton", "UNDO", () => editor.Edit(d => d.Undo())), ("RedoButton", "REDO", () => editor.Edit(d => d.Redo())),
                 })
        {
            UiFactory.Button(side, name, caption, new Vector2(0.5f, 0), new Vector2(toolX + 27, tools), new Vector2(54, 28), action, ShellStyle.Blue, 14);
            toolX += 57;
        }
        editor.SelectionTitle = UiFactory.Label(side, "SelectionTitle", "", top, new Vector2(0, tools + 34), new Vector2(344, 26), 20, ShellStyle.Gold);
        editor.FieldRows = new UiButton[FieldRows];
        for (var i = 0; i < FieldRows; i++)
        {
            // Copied for the same reason as the piece row: three callbacks capture it.
            var field = i;
            // The four rows lie at 416, 450, 484 and 518, each holding minus, value and plus side
            // by side with gaps of 4.
            var yy = tools + 64 + i * 34;
            UiFactory.Button(side, "FieldMinus" + i, "-", new Vector2(0, 0), new Vector2(8, yy), new Vector2(40, 30), () => editor.StepField(field, -1), ShellStyle.Muted, 22);
            var button = UiFactory.Button(side, "Field" + i, " ", new Vector2(0, 0), new Vector2(52, yy), new Vector2(256, 30), () => editor.SelectField(field),
                new Color(0.16f, 0.19f, 0.3f), 17);
            button.GetComponentInChildren<UiText>()!.Alignment = TextAlignment.MiddleLeft;
            UiFactory.Button(side, "FieldPlus" + i, "+", new Vector2(0, 0), new Vector2(312, yy), new Vector2(40, 30), () => editor.StepField(field, 1), ShellStyle.Muted, 22);
            editor.FieldRows[i] = button;
        }
        editor.ProblemText = UiFactory.Label(side, "ProblemText", "", top, new Vector2(0, tools + 64 + FieldRows * 34 + 4), new Vector2(344, 80), 15,
            new Color(1f, 0.45f, 0.4f), TextAlignment.UpperLeft);
    }

    /// <summary>The keys along the bottom, and the strip at the top of the view that tells what just happened.</summary>
    private static void HintAndNotice(Transform t, TrackEditor editor)
    {
        // The strip fills the gap between the palette, which ends at 160, and the inspector, which
        // begins at 1280 - 360 = 920. It ignores the pointer so that drags over it still reach the
        // view.
        UiFactory.Panel(t, "KeysHintStrip", new Vector2(0, 1), new Vector2(160, 0), new Vector2(760, 26), ShellStyle.PanelFill * 0.8f, 0).RaycastTarget = false;
        editor.Hint = UiFactory.Label(t, "KeysHint", "UP/DOWN value  TAB field  LEFT/RIGHT piece  CTRL+Z/Y undo/redo  CTRL+D copy  T top view  drag: orbit  wheel: zoom",
            new Vector2(0, 1), new Vector2(160, -2), new Vector2(760, 22), 14, ShellStyle.SoftText);
        var noticeStrip = UiFactory.Panel(t, "NoticeStrip", new Vector2(0, 0), new Vector2(160, 64), new Vector2(760, 34), ShellStyle.PanelFill * 0.8f, 0);
        noticeStrip.RaycastTarget = false;
        editor.Notice = UiFactory.Label(noticeStrip.Transform, "NoticeText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(740, 30), 20, Color.White);
        editor.NoticeStrip = noticeStrip.SceneObject;
    }

    /// <summary>The levels that can be opened: the player's own and the shipped ones as templates.</summary>
    private static SceneObject OpenList(Transform t, TrackEditor editor)
    {
        var root = UiFactory.Stretched(t, "OpenList");
        UiFactory.FullScreenPanel(root.Transform, "Dim", ShellStyle.Dim);
        var panel = ShellStyle.FramedPanel(root.Transform, "Panel", Vector2.Zero, new Vector2(900, 600)).Transform;
        ShellStyle.Title(panel, "Title", "OPEN A LEVEL", new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(600, 50), 40, ShellStyle.Gold);
        // Twenty-four rows make two columns of twelve. The last row ends at 508, above the close
        // button that starts at 526.
        editor.OpenRows = new UiButton[24];
        for (var i = 0; i < editor.OpenRows.Length; i++)
        {
            var row = i;
            // Even numbers go left and odd ones right, and the integer division gives both the
            // same height: rows 4 and 5 both lie at 80 + 2 * 36 = 152.
            var button = UiFactory.Button(panel, "OpenRow" + i, " ", new Vector2(0, 0), new Vector2(30 + i % 2 * 425, 80 + i / 2 * 36), new Vector2(415, 32),
                () => editor.OpenRow(row), new Color(0.16f, 0.19f, 0.3f), 15);
            button.GetComponentInChildren<UiText>()!.Alignment = TextAlignment.MiddleLeft;
            editor.OpenRows[i] = button;
        }
        UiFactory.Button(panel, "OpenCloseButton", "CLOSE", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(200, 50), editor.ToggleOpenList, ShellStyle.Muted, 24);
        root.SetActive(false);
        return root;
    }

    /// <summary>Export: the file to write, typed in (a default in the home folder to start from).</summary>
    private static SceneObject ExportDialog(Transform t, TrackEditor editor, out UiTextInput path) =>
        PathDialog.Build(t, "Export", "EXPORT TO A FILE", "EXPORT", editor.ToggleExport, editor.Export, out path);

    /// <summary>
    /// Builds the hidden panel shown while a level is being proved, and hands back the bar and the
    /// text so that the editor can update them as the work advances.
    /// </summary>
    private static SceneObject ProgressPanel(Transform t, TrackEditor editor, out UiImage fill, out UiText text)
    {
        var root = UiFactory.Stretched(t, "PublishProgress");
        UiFactory.FullScreenPanel(root.Transform, "Dim", ShellStyle.Dim);
        var panel = ShellStyle.FramedPanel(root.Transform, "Panel", Vector2.Zero, new Vector2(620, 260)).Transform;
        ShellStyle.Title(panel, "Title", "PROVING THE LEVEL", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(560, 50), 36, ShellStyle.Gold);
        text = UiFactory.Label(panel, "ProgressText", "", new Vector2(0.5f, 0), new Vector2(0, 78), new Vector2(560, 30), 20, ShellStyle.SoftText);
        UiFactory.Panel(panel, "ProgressBack", new Vector2(0, 0), new Vector2(40, 120), new Vector2(540, 28), new Color(0.16f, 0.19f, 0.3f), 8);
        // Shares the corner and height of the 540 wide background and starts at width 0, so the
        // bar looks empty until it is widened.
        fill = UiFactory.Panel(panel, "ProgressFill", new Vector2(0, 0), new Vector2(40, 120), new Vector2(0, 28), ShellStyle.Play, 8);
        UiFactory.Button(panel, "CancelPublishButton", "CANCEL", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(200, 54), editor.CancelPublish, ShellStyle.Danger, 26);
        root.SetActive(false);
        return root;
    }
}
