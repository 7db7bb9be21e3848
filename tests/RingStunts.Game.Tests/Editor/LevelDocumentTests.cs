/*
 * Tests the editor's document model without a scene: selecting, editing, undo and redo, range
 * limits, validation problems and saving. Each test makes a LevelDocument around the sample level
 * from LevelValidatorTests, calls the edit methods and compares the level or its text form. Edits
 * act on the current selection and field, so the order of Select, NextField and Type calls decides
 * what is changed.
 */
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Editor;
using RingStunts.Game.PlayerLevels;
using RingStunts.Game.Tests.Content;

namespace RingStunts.Game.Tests.Editor;

public class LevelDocumentTests
{
    private static LevelDocument Open() => new(new PlayerLevel { Id = "good", Level = LevelValidatorTests.Good() });

    /// <summary>Every kind of edit, 120 of them: each undo must give back exactly the file before the edit, each redo the one after.</summary>
    [Fact]
    public void Undo_and_redo_walk_back_and_forth_through_exactly_the_files_of_every_edit()
    {
        var doc = Open();
        // The first entry is the text before any edit. Each later entry is the text after an edit
        // that changed something.
        var files = new List<string> { LevelDocument.Text(doc.Level) };
        var edits = new Action[]
        {
            () => { doc.Select(2); doc.StepField(1); },
            () => { doc.Select(0); doc.NextField(); doc.StepField(-1); },
            () => doc.Insert(EditorField.NewPiece("ramp")),
            () => doc.Duplicate(),
            () => doc.Move(-1),
            () => { doc.Select(3); doc.Type('4'); doc.Type('2'); doc.CommitEntry(); },
            () => doc.Insert(EditorField.NewPiece("obstacle", "spinner")),
            () => { doc.NextField(-1); doc.StepField(1); },
            () => doc.Delete(),
            () => { doc.Select(-1); doc.NextField(); doc.StepField(1); },
            () => { doc.Select(-1); doc.SelectField(2); doc.StepField(1); },
            () => { doc.Select(-1); doc.Type('x'); doc.CommitEntry(); },
        };
        for (var i = 0; i < 120; i++)
        {
            edits[i % edits.Length]();
            var text = LevelDocument.Text(doc.Level);
            // An edit that leaves the text alone, such as a step at the end of a range, adds no
            // entry. The undo walk below then also proves that the document records no undo step
            // for it, or the two would drift apart.
            if (text != files[^1]) files.Add(text);
        }
        // Keeps the test from passing on edits that do nothing. One is taken off the count because
        // the first entry is the unedited level.
        Assert.True(files.Count > 100, $"only {files.Count - 1} edits changed the level");

        // The document already stands at the last text, so the first undo must give the one before
        // it. With three texts the walk expects index 1, then 0.
        for (var i = files.Count - 2; i >= 0; i--)
        {
            doc.Undo();
            Assert.Equal(files[i], LevelDocument.Text(doc.Level));
        }
        Assert.False(doc.CanUndo);
        Assert.False(doc.Dirty);
        for (var i = 1; i < files.Count; i++)
        {
            doc.Redo();
            Assert.Equal(files[i], LevelDocument.Text(doc.Level));
        }
        Assert.False(doc.CanRedo);
        // A new edit after undoing forgets the undone future.
        doc.Undo();
        doc.Insert(EditorField.NewPiece("straight"));
        Assert.False(doc.CanRedo);
    }

    [Fact]
    public void Typed_and_stepped_values_stay_in_the_fields_range_and_a_new_piece_goes_before_the_destination()
    {
        var doc = Open();
        doc.Select(2); // the turn: angle, radius, bank, speed
        doc.SelectField(1);
        foreach (var c in "3") doc.Type(c);
        doc.CommitEntry();
        Assert.Equal(8f, doc.Level.Track[2].Radius); // the tightest turn the editor lays
        foreach (var c in "1e9x") doc.Type(c); // only digits count: "19"
        // Moving on commits the pending entry without CommitEntry. It also goes from radius to
        // bank, so the 99 typed next lands in bank and is cut to 45.
        doc.NextField();
        Assert.Equal(19f, doc.Level.Track[2].Radius);
        foreach (var c in "99") doc.Type(c);
        doc.CommitEntry();
        Assert.Equal(45f, doc.Level.Track[2].Bank);
        // The destination is selected here, yet the new ring takes index 7 and pushes the
        // destination to 8, so the destination stays last.
        doc.Select(7);
        doc.Insert(EditorField.NewPiece("ring"));
        Assert.Equal(("ring", "destination"), (doc.Level.Track[7].Kind, doc.Level.Track[8].Kind));
        doc.Select(6);
        doc.StepField(1); // the obstacle's type goes round its list
        // The remainder wraps the last type round to the first. The expected value starts from
        // "crates", the type piece 6 has before the step.
        Assert.Equal(LevelValidator.ObstacleTypes[(Array.IndexOf(LevelValidator.ObstacleTypes, "crates") + 1) % LevelValidator.ObstacleTypes.Length],
            doc.Level.Track[6].Type);
    }

    [Fact]
    public void Problems_follow_the_edits_and_an_edit_takes_the_proof_away()
    {
        // The hash is taken from the same level content, so the document opens with a proof that
        // matches its level.
        var doc = new LevelDocument(new PlayerLevel
        {
            Id = "good", Level = LevelValidatorTests.Good(), Published = true, AuthorTime = 30, Hash = PlayerLevelFiles.Hash(LevelValidatorTests.Good()),
        });
        Assert.Empty(doc.Problems);
        Assert.True(doc.ToFile("/nowhere").Published);
        doc.Select(1);
        doc.Delete(); // the only ring
        // A problem of the whole level carries Piece -1 instead of an index into the track.
        Assert.Contains(doc.Problems, p => p.Piece == -1 && p.Message.Contains("0 rings"));
        var file = doc.ToFile("/nowhere");
        Assert.False(file.Published);
        Assert.Null(file.AuthorTime);
        // Undo restores the content that was proved, and the published state comes back with it.
        doc.Undo();
        Assert.Empty(doc.Problems);
        Assert.True(doc.ToFile("/nowhere").Published);
    }

    [Fact]
    public void A_template_takes_no_edits_and_saves_as_a_new_player_level()
    {
        // A random folder name that is never created, so no saved level there can clash with the
        // id.
        var folder = Path.Combine(Path.GetTempPath(), $"templates-{Guid.NewGuid():N}");
        var doc = new LevelDocument(new PlayerLevel { Level = LevelValidatorTests.Good() }, readOnly: true);
        doc.Select(0);
        doc.StepField(1);
        doc.Delete();
        Assert.Equal(LevelDocument.Text(LevelValidatorTests.Good()), LevelDocument.Text(doc.Level));
        var file = doc.ToFile(folder);
        Assert.Equal("good", file.Id);
        // Saving ends the read-only state, so the same Delete that was ignored above now counts as
        // a change.
        doc.Saved(file);
        Assert.False(doc.ReadOnly);
        doc.Delete();
        Assert.True(doc.Dirty);
    }
}
