/*
 * Runs the level editor screen: it turns keys, clicks and drags into calls on the LevelDocument
 * and draws the document's state back into the preview, the rows and the camera. Update follows a
 * running proof and skips input and redrawing meanwhile; otherwise it handles Back, stops there if
 * a list or dialog is open, and then runs Keys, Orbit and Refresh. Edits are not pushed to the
 * screen: Refresh compares the document's Version, selection and other state with what it drew
 * last. The document, camera and notice outlive a scene change in EditorSession, which Start reads
 * back. Saving goes through ToFile, Write and Saved; publishing first waits for a proving job,
 * whose result Published checks and writes.
 */
using System.Globalization;
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Platform;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Core;
using RingStunts.Game.PlayerLevels;

namespace RingStunts.Game.Editor;

/// <summary>
/// The editor's per-frame work: keys and clicks into the document, the preview rebuilt after each change, the
/// orbit camera, the inspector's rows, the open list, the discard question and the publishing run.
/// </summary>
public sealed class TrackEditor : Component
{
    /// <summary>
    /// Must be set before Start, which stores it in the session and frames it. Later changes of
    /// document go through Replace, because the drawn version and the session have to follow.
    /// </summary>
    public LevelDocument Document = null!;
    public SceneObject CameraObject = null!;
    public SceneObject? Ground;
    public UiText? Title, Status, SelectionTitle, ProblemText, Hint, Notice;
    public UiButton? LevelRow;
    public UiButton[] PieceRows = [];
    public UiButton[] FieldRows = [];
    public UiButton[] OpenRows = [];
    public SceneObject? OpenList, ProgressPanel, DiscardDialog, NoticeStrip, ExportDialog;
    public UiTextInput? ExportPath;
    public UiImage? ProgressFill;
    public UiText? ProgressText;

    private readonly EditorPreview _preview = new();
    /// <summary>
    /// The environment this scene's sky and ground stand for. It is null until the first Refresh,
    /// which adopts the document's; a later difference makes Refresh load the scene again.
    /// </summary>
    private string? _environment;
    private (LevelDocument, int, int, int, string, PlayerLevel)? _shown;
    /// <summary>
    /// A document's Version starts at 0, so -1 matches none and forces a rebuild of the preview.
    /// The same goes for -2 below, since -1 is already the selection of the level itself.
    /// </summary>
    private int _drawnVersion = -1;
    private int _drawnSelection = -2;
    /// <summary>
    /// The track index drawn in the first piece row; ClickRow adds it to turn a row into a piece.
    /// Refresh centres the window on the selection and clamps it to the track: with 12 rows and 30
    /// pieces, selecting piece 10 gives 4, piece 29 gives 18 (not 23), and the level itself (-1)
    /// gives 0.
    /// </summary>
    private int _firstRow;
    private float _yaw = 30f, _pitch = 35f, _distance = 160f;
    private Vector3 _target;
    private bool _topView;
    private bool _orbiting;
    private Vector2 _lastPointer;
    private float _noticeLeft;
    /// <summary>
    /// Not null while a proof is being followed, and that is what makes Update leave keys, camera
    /// and drawing alone.
    /// </summary>
    private IProofJob? _proof;
    /// <summary>
    /// What the open list offers, index for index with OpenRows. The factory runs when a row is
    /// clicked, so listing builds no documents. An entry that cannot be laid out returns the
    /// current document, which keeps its history when clicked.
    /// </summary>
    private List<(string Caption, Func<LevelDocument> Open)> _openable = [];

    public static string Folder => PlayerLevelFiles.FolderIn(Device.PersistentDataPath);

    /// <summary>The preview's current drawing, for tests and the bench.</summary>
    public EditorPreview Preview => _preview;

    protected override void Start()
    {
        GameTime.TimeScale = Core.TimeScales.Play;
        // Kept in the session so that the same object, with its undo history, is there after a
        // test drive.
        EditorSession.Document = Document;
        // A stored camera means a return from a drive or a reload for another environment, so the
        // view goes on where it was; without one the level is framed afresh.
        if (EditorSession.Camera is { } c) (_yaw, _pitch, _distance, _target, _topView) = c;
        else FrameLevel();
        // Hidden before the session's notice is looked at, because Say turns the strip on again.
        // The notice is then cleared so that it is not repeated at the next start.
        NoticeStrip?.SetActive(false);
        if (EditorSession.Notice is { Length: > 0 } notice) Say(notice);
        EditorSession.Notice = null;
        Refresh();
    }

    protected override void Update()
    {
        // The top bar is the editor's: no banner over it, also one that finishes loading while the editor is open.
        Ads.AdInitializer.HideBannerView();
        // The proof is polled once a frame. The early return also keeps Back and the editing keys
        // from acting while it runs.
        if (_proof != null)
        {
            FollowProof();
            return;
        }
        // Comes before the test for open dialogs, since Back is also what closes them.
        if (GameInput.State.BackPressed)
        {
            Back();
            return;
        }
        // With something open on top, typing must not reach the document: the digits of an export
        // path would otherwise land in the selected field as well.
        if (DiscardDialog is { ActiveSelf: true } || OpenList is { ActiveSelf: true } || ExportDialog is { ActiveSelf: true }) return;
        Keys();
        Orbit();
        // The subtraction inside the condition hides the strip once, on the frame where the time
        // crosses zero; after that the first test fails. Unscaled time keeps it independent of the
        // time scale.
        if (_noticeLeft > 0 && (_noticeLeft -= GameTime.UnscaledDeltaTime) <= 0) NoticeStrip?.SetActive(false);
        Refresh();
    }

    /// <summary>
    /// Apart from Update, so the camera is placed also on frames where Update returned early.
    /// </summary>
    protected override void LateUpdate() => PlaceCamera();

    /// <summary>The banner the editor kept away comes back for the menus (the gameplay scene hides it again itself).</summary>
    protected override void OnDestroy()
    {
        // Leaving the scene with a proof running would leave nobody to take its result; with
        // ProcessLevelProver, cancelling kills the child process.
        _proof?.Cancel();
        Ads.AdInitializer.ShowBannerView();
    }

    // ----- keys

    private void Keys()
    {
        var input = GameInput.State;
        var ctrl = input.GetKey(Key.LeftControl);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var doc = Document;
        // Ctrl combinations return before the plain keys, since several keys have a meaning in
        // both: Up steps a field but Ctrl+Up moves the piece earlier, and Backspace erases a
        // character but Ctrl+Backspace deletes the piece.
        if (ctrl)
        {
            if (input.GetKeyDown(Key.Z)) doc.Undo();
            if (input.GetKeyDown(Key.Y)) doc.Redo();
            if (input.GetKeyDown(Key.D)) doc.Duplicate();
            if (input.GetKeyDown(Key.S)) Save();
            if (input.GetKeyDown(Key.Backspace)) doc.Delete();
            if (input.GetKeyDown(Key.Up)) doc.Move(-1);
            if (input.GetKeyDown(Key.Down)) doc.Move(1);
            return;
        }
        // Field 0 of the level settings is the name, where T is a letter to type and must not
        // switch the top view. Read before the keys below can change the field or selection.
        var typingName = doc.SelectedPiece == null && doc.Field == 0;
        // Characters go in before Enter, Tab and the arrows are looked at, so one typed in the
        // same frame is part of what those keys commit.
        foreach (var c in input.TypedCharacters) doc.Type(c);
        // A digit key that brought no character with it (a script's key press) still types its digit.
        if (input.TypedCharacters.Count == 0)
            for (var k = Key.D0; k <= Key.D9; k++)
                if (input.GetKeyDown(k)) doc.Type((char)('0' + (k - Key.D0)));
        if (input.GetKeyDown(Key.Backspace)) doc.EraseTyped();
        if (input.GetKeyDown(Key.Enter)) doc.CommitEntry();
        if (input.GetKeyDown(Key.Tab)) doc.NextField(shift ? -1 : 1);
        if (input.GetKeyDown(Key.Up)) doc.StepField(1);
        if (input.GetKeyDown(Key.Down)) doc.StepField(-1);
        // Select clamps to -1, so Left from piece 0 reaches the level settings and Left again
        // stays there.
        if (input.GetKeyDown(Key.Left)) doc.Select(doc.Selected - 1);
        if (input.GetKeyDown(Key.Right)) doc.Select(doc.Selected + 1);
        if (!typingName && input.GetKeyDown(Key.T)) _topView = !_topView;
        if (input.GetKeyDown(Key.F5)) TestDrive(false);
        if (input.GetKeyDown(Key.F6)) TestDrive(true);
    }

    // ----- buttons

    public void Edit(Action<LevelDocument> edit) => edit(Document);

    public void Insert(string kind, string? type) => Document.Insert(EditorField.NewPiece(kind, type));

    public void SelectPiece(int index) => Document.Select(index);

    public void ClickRow(int row) => Document.Select(_firstRow + row);

    public void SelectField(int field) => Document.SelectField(field);

    /// <summary>
    /// The document steps its current field, so the field of the clicked button has to be selected
    /// first. Selecting also commits typing left in another field.
    /// </summary>
    public void StepField(int field, int direction)
    {
        Document.SelectField(field);
        Document.StepField(direction);
    }

    public void NewLevel()
    {
        // Dirty compares the level's text with the saved text, so undoing back to the saved
        // content is enough to get past this.
        if (Document.Dirty) { Say("SAVE OR UNDO THE CHANGES FIRST"); return; }
        Replace(LevelDocument.New(Store.GetString(StoreKeys.UserName)));
    }

    public void Save()
    {
        // A template has no player file to write over. Once the copy is written, Saved lifts the
        // read-only state and further saves go to that copy.
        if (Document.ReadOnly) { SaveAs(); return; }
        Write(Document.ToFile(Folder));
    }

    public void SaveAs() => Write(Document.ToFile(Folder, saveAs: true));

    private void Write(PlayerLevel file)
    {
        try
        {
            // Saved is called only after the write returned: if it throws, the document keeps its
            // old file and stays dirty. A level with problems may be saved, and the notice says
            // so.
            PlayerLevelFiles.Save(Folder, file);
            Document.Saved(file);
            Say("SAVED AS " + file.Id + ".json" + (Document.Problems.Count > 0 ? " (NOT PLAYABLE YET)" : ""));
            Log.Info("player level saved: " + file.Id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("CANNOT SAVE: " + e.Message);
            Log.Warning("player level not saved: " + e.Message);
        }
    }

    public void TestDrive(bool fromSelected)
    {
        // Less strict than Publish: a level with problems of play may be driven as long as its
        // track can be laid out.
        if (!LevelValidator.CanLayOut(Document.Problems)) { Say("FIX THE VALUES MARKED RED FIRST"); return; }
        // The gameplay scene replaces this one, so the camera goes into the session for Start to
        // take back on return.
        EditorSession.Camera = (_yaw, _pitch, _distance, _target, _topView);
        TestDriveRun.Begin(Document, fromSelected);
    }

    public void Publish()
    {
        // Any problem refuses here, as LevelProof.Run would refuse the same level in the child
        // process.
        if (Document.Problems.Count > 0) { Say("NOT PUBLISHED: " + Document.Problems[0].ToString().ToUpperInvariant()); return; }
        if (GameHost.Current.GetService<ILevelProver>() is not { } prover) { Say("THIS RUN CANNOT PROVE LEVELS"); return; }
        // Starting writes a temporary file and launches a process. The file can fail with the IO
        // and access exceptions, the launch with the other two; in each case _proof stays null and
        // editing goes on.
        try { _proof = prover.Start(Document.Level); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException or UnauthorizedAccessException)
        {
            Say("CANNOT PROVE THE LEVEL: " + e.Message);
            Log.Warning("the proving run did not start: " + e.Message);
            return;
        }
        // Edits replace LevelData and never change it, so holding the reference is enough to
        // remember what is being proved.
        _proofLevel = Document.Level;
        ProgressPanel?.SetActive(true);
        Log.Info("publishing: the clean autopilot proves the level");
    }

    private LevelData? _proofLevel;

    public void CancelPublish()
    {
        // Dropping the job right after cancelling means that the "cancelled" result it posts later
        // is not polled, and the notice below is the one that stays.
        _proof?.Cancel();
        _proof = null;
        ProgressPanel?.SetActive(false);
        Say("PUBLISHING CANCELLED");
    }

    /// <summary>
    /// Reads what the job's reader thread has posted so far. At progress 0.5 the bar is 270 of its
    /// 540 wide and the text says 50 %. A null Result means the run goes on.
    /// </summary>
    private void FollowProof()
    {
        var job = _proof!;
        if (ProgressFill != null) ProgressFill.Transform.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(540 * Math.Clamp(job.Progress, 0, 1), 28);
        if (ProgressText != null) ProgressText.Text = "The autopilot drives it cleanly: " + (int)(job.Progress * 100) + " %";
        if (job.Result is not { } result) return;
        // Cleared before the result is handled, so that the next Update goes back to normal
        // editing.
        _proof = null;
        ProgressPanel?.SetActive(false);
        Published(result);
    }

    /// <summary>A proving run ended: published with the author time when it finished within the limit on the level as it was proved.</summary>
    public void Published(ProofResult result)
    {
        // The texts are compared, not the references, so an edit that was undone again still
        // counts as the proved level. A difference turns the result into a refusal, reported
        // below.
        if (_proofLevel != null && LevelDocument.Text(_proofLevel) != LevelDocument.Text(Document.Level)) result = result with { Finished = false, Reason = "the level changed" };
        // Seconds against a limit held in sixtieths of a second: a run of 41.52 s is 2491.2,
        // within a 90 s limit of 5400.
        if (!result.Finished || result.Seconds * 60f > Document.Level.TimeLimit)
        {
            Say("NOT PUBLISHED: " + result.Reason.ToUpperInvariant());
            Log.Info("publishing refused: " + result.Reason);
            return;
        }
        // ToFile carries an earlier proof over only when its hash still matches, so the new proof
        // is set on top: the time, the hash it holds for and the novice rate. An author already
        // named in the file is kept.
        var file = Document.ToFile(Folder, saveAs: Document.ReadOnly) with
        {
            Published = true,
            AuthorTime = result.Seconds,
            Hash = PlayerLevelFiles.Hash(Document.Level),
            NoviceFinishRate = result.NoviceFinishRate,
            Author = Document.File.Author.Length > 0 ? Document.File.Author : Store.GetString(StoreKeys.UserName),
        };
        Write(file);
        Say("PUBLISHED: AUTHOR TIME " + Gameplay.BestRuns.BestTimes.Format(result.Seconds) + Difficulty(result.NoviceFinishRate));
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"published {file.Id}: author time {result.Seconds:0.00} s"));
    }

    public void ToggleExport()
    {
        if (ExportDialog == null) return;
        var show = !ExportDialog.ActiveSelf;
        ExportDialog.SetActive(show);
        // The path is suggested anew at each opening. A level never saved has no id yet, so a free
        // one is asked for by its name.
        if (show && ExportPath != null)
        {
            var id = Document.File.Id.Length > 0 ? Document.File.Id : PlayerLevelFiles.NewId(Folder, Document.Level.Name);
            ExportPath.Text = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), id + ".ringstunts.json");
        }
    }

    /// <summary>Writes the level as it stands (with its proof while the content is the proved one) to the typed file.</summary>
    public void Export()
    {
        // An empty path does nothing and leaves the dialog open to be filled in.
        if (ExportPath is not { Text.Length: > 0 } field) return;
        ExportDialog?.SetActive(false);
        try
        {
            // Exporting does not call Saved, so the document keeps its own file and, if changed,
            // stays dirty.
            var written = PlayerLevelImport.Export(Document.ToFile(Folder), field.Text);
            Say("EXPORTED TO " + written);
            Log.Info("player level exported");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Say("CANNOT EXPORT: " + e.Message);
        }
    }

    public void ToggleOpenList()
    {
        if (OpenList == null) return;
        var show = !OpenList.ActiveSelf;
        OpenList.SetActive(show); // labels are found only under what is active
        if (show)
        {
            // Built again at each opening, so levels saved since then appear. The player's levels
            // come first, then the shipped ones as templates; a "!" in the caption marks a level
            // with a problem.
            _openable = [];
            foreach (var entry in PlayerLevelFiles.List(Folder))
            {
                var e = entry;
                // A level with problems of play opens to be mended; one beyond the bounds cannot be drawn, so it is only listed.
                if (e.Level is { } level && LevelValidator.CanLayOut(LevelValidator.Check(level.Level)))
                    _openable.Add(($"{e.Id}{(level.Published ? "  (PUBLISHED)" : "")}{(e.Problem != null ? "  !" : "")}", () => new LevelDocument(level)));
                else _openable.Add(($"{e.Id}  ! {e.Problem}", () => Document));
            }
            var shipped = Gameplay.GameplayScene.Levels;
            foreach (var level in shipped.Stunts.Concat(shipped.Crash))
            {
                var l = level;
                _openable.Add(($"TEMPLATE  {l.Name}  ({l.Environment})", () => new LevelDocument(new PlayerLevel { Level = l with { Source = "" }, Author = Store.GetString(StoreKeys.UserName) }, readOnly: true)));
            }
            for (var i = 0; i < OpenRows.Length; i++)
            {
                OpenRows[i].SceneObject.SetActive(i < _openable.Count);
                if (i < _openable.Count) OpenRows[i].GetComponentInChildren<UiText>()!.Text = _openable[i].Caption;
            }
        }
    }

    public void OpenRow(int row)
    {
        if (row >= _openable.Count) return;
        // Opening would drop the document with its history, so unsaved changes refuse it, and the
        // list closes.
        if (Document.Dirty) { Say("SAVE OR UNDO THE CHANGES FIRST"); OpenList?.SetActive(false); return; }
        Replace(_openable[row].Open());
        OpenList?.SetActive(false);
    }

    private void Replace(LevelDocument doc)
    {
        Document = doc;
        EditorSession.Document = doc;
        EditorSession.Camera = null;
        // A new document starts at Version 0 again and may have the same selection as the old one,
        // so the comparison in Refresh could take it for the one already drawn; -1 rules that out.
        _drawnVersion = -1;
        FrameLevel();
    }

    /// <summary>Escape or BACK: closes what is open, asks before throwing changes away, else back to the menu.</summary>
    public void Back()
    {
        // One thing is closed per press. With the discard question already open, Back means keep
        // editing, so pressing Escape twice does not throw changes away.
        if (OpenList is { ActiveSelf: true }) { OpenList.SetActive(false); return; }
        if (ExportDialog is { ActiveSelf: true }) { ExportDialog.SetActive(false); return; }
        if (DiscardDialog is { ActiveSelf: true }) { KeepEditing(); return; }
        if (Document.Dirty) { DiscardDialog?.SetActive(true); return; }
        Discard();
    }

    public void KeepEditing() => DiscardDialog?.SetActive(false);

    public void Discard()
    {
        // Reached from the question and directly when nothing has changed. Without the clearing,
        // the session would still hold this document after the editor is left.
        EditorSession.Clear();
        GameHost.Current.SceneManager.LoadScene(ZORVApplication.MainMenuName);
    }

    private void Say(string text)
    {
        if (Notice != null) Notice.Text = text;
        NoticeStrip?.SetActive(true);
        // Seconds until Update hides the strip. A new notice replaces the one showing and starts
        // the count again.
        _noticeLeft = 5f;
    }

    // ----- drawing the state

    private void Refresh()
    {
        var doc = Document;
        // The preview depends on the selection as well as the level, so a change of either
        // rebuilds it.
        if (doc.Version != _drawnVersion || doc.Selected != _drawnSelection)
        {
            // The sky, light and ground belong to the environment: the scene is built again for the other one.
            _environment ??= doc.Level.Environment;
            if (doc.Level.Environment != _environment)
            {
                _environment = doc.Level.Environment;
                // Start of the reloaded scene takes the camera from here, so changing the
                // environment does not move the view.
                EditorSession.Camera = (_yaw, _pitch, _distance, _target, _topView);
                GameHost.Current.SceneManager.LoadScene(TrackEditorScene.SceneName);
            }
            _preview.Rebuild(doc);
            _drawnVersion = doc.Version;
            _drawnSelection = doc.Selected;
        }
        // The texts change only with the document, the selection, the field, the typing or the file: a still frame writes none.
        var state = (doc, doc.Version, doc.Selected, doc.Field, doc.Entry, doc.File);
        // The file is part of the state because a save leaves Version as it is, yet removes the
        // star from the title and can change the status line.
        if (state == _shown) return;
        _shown = state;
        if (Title != null) Title.Text = doc.Level.Name + (doc.Dirty ? " *" : "");
        // A novice rate may have come through the proving process as two decimals, so Difficulty
        // rounds it back to a count: 0.67 of 3 attempts is 2.01, shown as 2/3.
        if (Status != null)
            Status.Text = (doc.ReadOnly ? "TEMPLATE (SAVE AS TO EDIT)  " : "") + $"{doc.Level.Environment.ToUpperInvariant()}  {doc.Level.Track.Count} PIECES  "
                + (doc.File.Published ? "PUBLISHED " + Gameplay.BestRuns.BestTimes.Format(doc.File.AuthorTime ?? 0) + Difficulty(doc.File.NoviceFinishRate)
                    : doc.Problems.Count == 0 ? "PLAYABLE" : doc.Problems.Count + " PROBLEMS");
        if (LevelRow != null) LevelRow.GetComponent<UiImage>()!.Color = doc.Selected < 0 ? ShellStyle.Sunset : ShellStyle.Muted;

        // The rows of the track around the selection, each with its first problem beside it.
        _firstRow = Math.Clamp(doc.Selected - PieceRows.Length / 2, 0, Math.Max(0, doc.Level.Track.Count - PieceRows.Length));
        for (var r = 0; r < PieceRows.Length; r++)
        {
            var i = _firstRow + r;
            var row = PieceRows[r];
            var shown = i < doc.Level.Track.Count;
            // The row is switched on before its label is looked up below, as labels are found only
            // under active objects.
            if (row.SceneObject.ActiveSelf != shown) row.SceneObject.SetActive(shown);
            if (!shown) continue;
            // Without a problem this is a default LevelProblem, whose Field is null; the colour
            // below and RowText both use that as the sign that the piece is in order.
            var problem = doc.ProblemsOf(i).FirstOrDefault();
            var text = RowText(i, doc.Level.Track[i], problem);
            var label = row.GetComponentInChildren<UiText>()!;
            if (label.Text != text) label.Text = text;
            label.Color = problem.Field != null ? new Color(1f, 0.5f, 0.45f) : Color.White;
            row.GetComponent<UiImage>()!.Color = i == doc.Selected ? new Color(0.2f, 0.45f, 0.7f) : new Color(0.16f, 0.19f, 0.3f);
        }

        if (SelectionTitle != null)
            SelectionTitle.Text = doc.SelectedPiece is { } p ? $"PIECE {doc.Selected}: {p.Kind.ToUpperInvariant()}" : "LEVEL SETTINGS";
        var names = doc.FieldNames;
        for (var f = 0; f < FieldRows.Length; f++)
        {
            var shown = f < names.Count;
            var row = FieldRows[f];
            if (row.SceneObject.ActiveSelf != shown)
            {
                row.SceneObject.SetActive(shown);
                // The buttons are found by name and field index, so the names must agree with
                // those given where the scene is built. They change together with their row.
                row.Transform.Parent!.Find("FieldMinus" + f)?.SceneObject.SetActive(shown);
                row.Transform.Parent!.Find("FieldPlus" + f)?.SceneObject.SetActive(shown);
            }
            if (!shown) continue;
            // Typing not yet applied stands in place of the value, with a trailing "_" as a
            // cursor.
            var value = f == doc.Field && doc.Entry.Length > 0 ? doc.Entry + "_" : doc.FieldText(f);
            var text = names[f].ToUpperInvariant() + "   " + value;
            var label = row.GetComponentInChildren<UiText>()!;
            if (label.Text != text) label.Text = text;
            row.GetComponent<UiImage>()!.Color = f == doc.Field ? new Color(0.85f, 0.55f, 0.12f) : new Color(0.16f, 0.19f, 0.3f);
        }
        if (ProblemText != null)
        {
            // Three lines at most, the selection's own first: a piece with two problems leaves
            // room for one of the level's. With the level selected its problems are already the
            // own ones, so they are not added twice.
            var own = doc.ProblemsOf(doc.Selected).Select(x => "! " + x.Message).Take(3).ToList();
            if (doc.Selected >= 0) own.AddRange(doc.ProblemsOf(-1).Select(x => "! level: " + x.Message).Take(3 - own.Count));
            var text = string.Join("\n", own);
            if (ProblemText.Text != text) ProblemText.Text = text;
        }
    }

    /// <summary>", NOVICE 2/3": how many of the novice driver's attempts finished, when it was measured.</summary>
    private static string Difficulty(float? rate) => rate is { } r
        ? string.Create(CultureInfo.InvariantCulture, $", NOVICE {(int)MathF.Round(r * LevelProof.NoviceAttempts)}/{LevelProof.NoviceAttempts}")
        : "";

    private static string RowText(int i, TrackPiece p, LevelProblem problem)
    {
        var what = p.Kind switch
        {
            "straight" or "plaza" or "ramp" or "gap" => $"{p.Length:0.#} m",
            "turn" => $"{p.Angle:0.#}° r {p.Radius:0.#}",
            "obstacle" => p.Type ?? "",
            _ => "",
        };
        // A problem takes the place of the values: the field and the message up to its details.
        return problem.Field != null
            ? string.Create(CultureInfo.InvariantCulture, $"{i,3}  {p.Kind.ToUpperInvariant()}  ! {problem.Summary}")
            : string.Create(CultureInfo.InvariantCulture, $"{i,3}  {p.Kind.ToUpperInvariant()}  {what}");
    }

    // ----- camera

    private void FrameLevel()
    {
        // Without a layout there are no bounds to frame, so the target and distance stay as they
        // were.
        if (!LevelValidator.CanLayOut(Document.Problems)) return;
        var layout = TrackLayout.Build(Document.Level);
        _target = (layout.BoundsMin + layout.BoundsMax) / 2f;
        // Nine tenths of the bounds' diagonal: 200 m gives 180, while a short track of 30 m would
        // give 27 and is held at 40.
        _distance = Math.Clamp(Vector3.Distance(layout.BoundsMin, layout.BoundsMax) * 0.9f, 40f, 1500f);
    }

    private void Orbit()
    {
        var input = GameInput.State;
        var pointer = input.PointerPosition;
        if (input.PointerPressed)
        {
            // A drag turns the camera only when it began off the interface. That is decided at the
            // press and holds until release, so passing over a button does not interrupt it.
            GameHost.Current.Ui.HitTest(pointer, out var topmost);
            _orbiting = topmost == null;
            _lastPointer = pointer;
        }
        if (!input.PointerHeld) _orbiting = false;
        if (_orbiting)
        {
            var delta = pointer - _lastPointer;
            _lastPointer = pointer;
            _yaw += delta.X * 0.3f;
            // The limits keep the camera above the horizon and short of straight overhead.
            _pitch = Math.Clamp(_pitch + delta.Y * 0.25f, 5f, 89f);
            // A mere click keeps the top view; moving the pointer during the drag leaves it.
            if (delta != Vector2.Zero) _topView = false;
        }
        // Scaling instead of adding makes a step feel alike near and far: from 100 one step in
        // gives 88, one step out about 113.6.
        if (input.ScrollDelta != 0) _distance = Math.Clamp(_distance * MathF.Pow(0.88f, input.ScrollDelta), 10f, 2000f);
        // The view drifts to the selected piece.
        if (Document.Selected >= 0 && _preview.Layout is { } layout && Document.Selected < layout.PieceStarts.Count)
            _target = Vector3.Lerp(_target, layout.PieceStarts[Document.Selected].Position, Math.Min(1f, GameTime.UnscaledDeltaTime * 3f));
    }

    private void PlaceCamera()
    {
        // Just short of 90 degrees, because looking straight down would be parallel to the up
        // vector and leave the rotation undefined.
        var pitch = (_topView ? 89.5f : _pitch) * EulerMath.Deg2Rad;
        var yaw = _yaw * EulerMath.Deg2Rad;
        // A unit direction times the distance. At yaw 0, pitch 30 and distance 100 the camera is
        // 50 above the target and 86.6 towards -Z, looking along +Z.
        var offset = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch)) * _distance;
        var position = _target + offset;
        CameraObject.Transform.SetPositionAndRotation(position, EulerMath.LookRotation(Vector3.Normalize(_target - position), Vector3.UnitY));
    }
}
