using System.Globalization;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.PlayerLevels;

namespace RingStunts.Game.Editor;

/// <summary>
/// The level being edited, with its selection, undo history and problems. Every edit makes a new
/// <see cref="LevelData"/> (pieces are records replaced, never changed), so the history is a list of snapshots and
/// undo gives back the exact level. Selection -1 is the level itself (name, environment, time limit, start
/// heading); 0 and up are track pieces. A read-only document (a shipped level opened as a template) takes no edits
/// to its content but can be saved as a new player level.
/// </summary>
public sealed class LevelDocument
{
    public const int HistoryLimit = 200;

    private readonly List<(LevelData Level, int Selected)> _undo = [];
    private readonly List<(LevelData Level, int Selected)> _redo = [];
    private string _savedText;
    private string _text;

    public LevelDocument(PlayerLevel file, bool readOnly = false)
    {
        File = file;
        Level = file.Level;
        ReadOnly = readOnly;
        _savedText = _text = Text(Level);
        Selected = Level.Track.Count > 0 ? 0 : -1;
        Problems = LevelValidator.Check(Level);
    }

    /// <summary>A new level: a straight, two rings and the destination over the desert.</summary>
    public static LevelDocument New(string author) => new(new PlayerLevel
    {
        Author = author,
        Level = new LevelData
        {
            Name = "MY LEVEL",
            Environment = "stunts",
            TimeLimit = 90 * 60,
            Start = [0, 40, 0],
            Track =
            [
                new TrackPiece { Kind = "straight", Length = 30, Speed = 18 }, new TrackPiece { Kind = "ring" },
                new TrackPiece { Kind = "straight", Length = 30 }, new TrackPiece { Kind = "ring" }, new TrackPiece { Kind = "destination" },
            ],
        },
    });

    /// <summary>The file this level was opened from or is saved as (its id empty until the first save).</summary>
    public PlayerLevel File { get; private set; }

    public LevelData Level { get; private set; }

    /// <summary>A template: its content takes no edits until it is saved as a player level.</summary>
    public bool ReadOnly { get; private set; }

    public int Selected { get; private set; }

    /// <summary>The field of the selection that the arrow keys and typing change.</summary>
    public int Field { get; private set; }

    /// <summary>What has been typed into the field and not yet applied.</summary>
    public string Entry { get; private set; } = "";

    public List<LevelProblem> Problems { get; private set; }

    /// <summary>Changed since it was opened or last saved.</summary>
    public bool Dirty => _text != _savedText;

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>Bumped by every change of the level, so a preview knows to rebuild.</summary>
    public int Version { get; private set; }

    public TrackPiece? SelectedPiece => Selected >= 0 && Selected < Level.Track.Count ? Level.Track[Selected] : null;

    public IEnumerable<LevelProblem> ProblemsOf(int piece) => Problems.Where(p => p.Piece == piece);

    // ----- the fields of the selection

    private static readonly string[] LevelFields = ["name", "environment", "timeLimit", "startHeading"];
    private static readonly string[] Environments = ["stunts", "crash"];

    public IReadOnlyList<string> FieldNames => SelectedPiece is { } p ? EditorField.For(p.Kind).Select(f => f.Name).ToArray() : LevelFields;

    public string FieldText(int field)
    {
        if (SelectedPiece is { } p) return EditorField.For(p.Kind)[field].Show(p);
        return LevelFields[field] switch
        {
            "name" => Level.Name,
            "environment" => Level.Environment,
            "timeLimit" => (Level.TimeLimit / 60f).ToString("0.#", CultureInfo.InvariantCulture) + " s",
            _ => Level.StartHeading.ToString("0.#", CultureInfo.InvariantCulture),
        };
    }

    public void Select(int index)
    {
        CommitEntry();
        Selected = Math.Clamp(index, -1, Level.Track.Count - 1);
        Field = 0;
    }

    /// <summary>Tab: the next field of the selection, round to the first.</summary>
    public void NextField(int direction = 1)
    {
        CommitEntry();
        var count = FieldNames.Count;
        if (count > 0) Field = ((Field + direction) % count + count) % count;
    }

    public void SelectField(int field)
    {
        CommitEntry();
        Field = Math.Clamp(field, 0, Math.Max(0, FieldNames.Count - 1));
    }

    /// <summary>Arrow keys: the field one step up or down (a choice goes round its list).</summary>
    public void StepField(int direction)
    {
        CommitEntry();
        if (SelectedPiece is { } p)
        {
            var f = EditorField.For(p.Kind)[Field];
            SetPiece(f.Set(p, f.Clamp(f.Get(p) + direction * f.Step)));
            return;
        }
        switch (LevelFields[Field])
        {
            case "environment":
                SetEnvironment(Level.Environment == "stunts" ? "crash" : "stunts");
                break;
            case "timeLimit":
                Change(Level with { TimeLimit = Math.Clamp(Level.TimeLimit + direction * 5 * 60, 10 * 60, 3600 * 60) });
                break;
            case "startHeading":
                Change(Level with { StartHeading = Math.Clamp(Level.StartHeading + direction * 15, -360, 360) });
                break;
        }
    }

    /// <summary>Typing: characters collect in <see cref="Entry"/> and apply on Enter, Tab or another selection.</summary>
    public void Type(char c)
    {
        var name = FieldNames.Count > 0 ? FieldNames[Field] : "";
        var text = name is "name" && SelectedPiece == null;
        if (text ? !char.IsControl(c) && Entry.Length < 40 : char.IsAsciiDigit(c) || c is '.' or '-') Entry += text ? char.ToUpperInvariant(c) : c;
    }

    public void EraseTyped()
    {
        if (Entry.Length > 0) Entry = Entry[..^1];
    }

    /// <summary>Applies what was typed: a number to the field (kept in its range), a name to the level.</summary>
    public void CommitEntry()
    {
        if (Entry.Length == 0) return;
        var entry = Entry;
        Entry = "";
        if (SelectedPiece is { } p)
        {
            var f = EditorField.For(p.Kind)[Field];
            if (f.Choices == null && float.TryParse(entry, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v))
                SetPiece(f.Set(p, f.Clamp(v)));
            return;
        }
        switch (LevelFields[Field])
        {
            case "name":
                Change(Level with { Name = entry.Trim() });
                break;
            case "timeLimit" when float.TryParse(entry, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s):
                Change(Level with { TimeLimit = Math.Clamp(MathF.Round(s * 60), 10 * 60, 3600 * 60) });
                break;
            case "startHeading" when float.TryParse(entry, NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && float.IsFinite(h):
                Change(Level with { StartHeading = Math.Clamp(h, -360, 360) });
                break;
        }
    }

    /// <summary>
    /// Another environment, with its start height and road width: the desert's tracks stand 40 m up, the island
    /// yard's lie on the ground with wider roads.
    /// </summary>
    public void SetEnvironment(string environment)
    {
        if (!Environments.Contains(environment) || environment == Level.Environment) return;
        var crash = environment == "crash";
        var start = Level.Start.Length == 3 ? Level.Start : [0, 0, 0];
        Change(Level with { Environment = environment, Start = [start[0], crash ? 0.05f : 40f, start[2]], RoadWidth = crash ? 14f : 12f });
    }

    // ----- the track

    /// <summary>Puts a new piece after the selection (before the destination when that is selected) and selects it.</summary>
    public void Insert(TrackPiece piece)
    {
        CommitEntry();
        var at = Math.Clamp(Selected + 1, 0, Level.Track.Count);
        if (at == Level.Track.Count && at > 0 && Level.Track[^1].Kind == "destination" && piece.Kind != "destination") at--;
        var track = new List<TrackPiece>(Level.Track);
        track.Insert(at, piece);
        Change(Level with { Track = track }, at);
        Field = 0;
    }

    public void Delete()
    {
        CommitEntry();
        if (SelectedPiece == null) return;
        var track = new List<TrackPiece>(Level.Track);
        track.RemoveAt(Selected);
        Change(Level with { Track = track }, Math.Min(Selected, track.Count - 1));
    }

    public void Duplicate()
    {
        CommitEntry();
        if (SelectedPiece is not { } p) return;
        var track = new List<TrackPiece>(Level.Track);
        track.Insert(Selected + 1, p);
        Change(Level with { Track = track }, Selected + 1);
    }

    /// <summary>Moves the selected piece one place earlier (-1) or later (+1) along the track.</summary>
    public void Move(int direction)
    {
        CommitEntry();
        var to = Selected + Math.Sign(direction);
        if (SelectedPiece == null || to < 0 || to >= Level.Track.Count) return;
        var track = new List<TrackPiece>(Level.Track);
        (track[Selected], track[to]) = (track[to], track[Selected]);
        Change(Level with { Track = track }, to);
    }

    private void SetPiece(TrackPiece piece)
    {
        if (piece == Level.Track[Selected]) return;
        var track = new List<TrackPiece>(Level.Track) { [Selected] = piece };
        Change(Level with { Track = track });
    }

    // ----- history

    public void Undo()
    {
        Entry = "";
        if (_undo.Count == 0) return;
        _redo.Add((Level, Selected));
        (Level, Selected) = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        Changed();
    }

    public void Redo()
    {
        Entry = "";
        if (_redo.Count == 0) return;
        _undo.Add((Level, Selected));
        (Level, Selected) = _redo[^1];
        _redo.RemoveAt(_redo.Count - 1);
        Changed();
    }

    private void Change(LevelData next, int? select = null)
    {
        if (ReadOnly) return;
        var text = Text(next);
        if (text == _text) return;
        _undo.Add((Level, Selected));
        if (_undo.Count > HistoryLimit) _undo.RemoveAt(0);
        _redo.Clear();
        Level = next;
        if (select is { } s) Selected = s;
        Changed(text);
    }

    private void Changed(string? text = null)
    {
        _text = text ?? Text(Level);
        Selected = Math.Clamp(Selected, -1, Level.Track.Count - 1);
        Field = Math.Clamp(Field, 0, Math.Max(0, FieldNames.Count - 1));
        Problems = LevelValidator.Check(Level);
        Version++;
    }

    // ----- files

    /// <summary>
    /// The player level to write now: the proof is kept only while the content is what was proved. A template or a
    /// level never saved gets a new file name in the folder.
    /// </summary>
    public PlayerLevel ToFile(string folder, bool saveAs = false)
    {
        CommitEntry();
        var hash = PlayerLevelFiles.Hash(Level);
        var proved = File.Published && File.Hash == hash;
        var id = File.Id.Length == 0 || saveAs || ReadOnly ? PlayerLevelFiles.NewId(folder, Level.Name) : File.Id;
        return File with { Id = id, Level = Level, Hash = hash, Published = proved, AuthorTime = proved ? File.AuthorTime : null };
    }

    /// <summary>After a save: this is the file now, and the level is no longer changed.</summary>
    public void Saved(PlayerLevel file)
    {
        File = file;
        ReadOnly = false;
        _savedText = _text;
    }

    /// <summary>The level as its file writes it: what undo must give back exactly.</summary>
    public static string Text(LevelData level) => PlayerLevelFiles.Serialize(new PlayerLevel { Level = level });
}
