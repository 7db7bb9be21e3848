/*
 * Drives the track editor through its real UI with scripts of clicks and keys, then checks the
 * saved files, the shared EditorSession and the state left by test drives and publishing. Each
 * test has its own TestHost and ScriptRunner; Run returns 0 on success, and Failure explains any
 * other result. A script must let frames pass after an action before it looks at the outcome. The
 * last test leaves the UI aside and runs the level proof directly.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Core;
using RingStunts.Game.Editor;
using RingStunts.Game.PlayerLevels;
using RingStunts.Game.Tests.Content;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Editor;

public class TrackEditorTests
{
    /// <summary>
    /// Player levels lie below the host's persistent data path, so the tests look where the editor
    /// of the same run saves.
    /// </summary>
    private static string LevelsFolder(TestHost run) => PlayerLevelFiles.FolderIn(run.Host.Platform.PersistentDataPath);

    [Fact]
    public void A_player_reaches_the_editor_from_the_start_adds_pieces_by_clicks_and_keys_undoes_one_and_saves()
    {
        using var run = new TestHost(RingStuntsGame.FirstScene);
        var runner = new ScriptRunner(run.Host);
        // A palette click inserts after the selected row and selects the new piece: with row 2
        // selected the ramp becomes 3, and the spinner then becomes 4. Up steps the ramp's first
        // field from 10 to 15 m. Tab moves the spinner to its next field, where 2 and Enter set
        // the offset. The gap is inserted and taken back by Z while LeftControl is held.
        var result = runner.Run("""
            wait-for-scene MainMenu 5
            frames 2
            click DailyRewardCloseButton
            click EditorButton
            wait-for-scene TrackEditor 5
            frames 2
            click PieceRow2
            click Palette_ramp
            key Up press
            click Palette_obstacle_spinner
            key Tab press
            key 2 press
            key Enter press
            click Palette_gap
            key LeftControl down
            key Z press
            key LeftControl up
            frames 2
            expect-text PieceRow3 "  3  RAMP  15 m"
            click SaveButton
            frames 2
            """);
        Assert.True(result == 0, runner.Failure);

        var saved = Assert.Single(PlayerLevelFiles.List(LevelsFolder(run)));
        Assert.True(saved.Playable, saved.Problem);
        var track = saved.Level!.Level.Track;
        // The list has no gap, which shows that the undo reached the saved file and not just the
        // screen.
        Assert.Equal(["straight", "ring", "straight", "ramp", "obstacle", "ring", "destination"], track.Select(p => p.Kind));
        Assert.Equal(15f, track[3].Length); // one step up from the palette's 10 m
        Assert.Equal(("spinner", 2f), (track[4].Type, track[4].Offset));
    }

    [Fact]
    public void Escape_asks_before_throwing_changes_away()
    {
        using var run = new TestHost(Game.Editor.TrackEditorScene.SceneName);
        var runner = new ScriptRunner(run.Host);
        // The first Escape leaves at once because nothing was changed. After the turn is added,
        // Escape only opens the question: No stays in the editor, Yes goes to the menu.
        var result = runner.Run("""
            frames 2
            key Escape press
            frames 2
            expect-scene MainMenu
            open-scene TrackEditor
            frames 2
            click Palette_turn
            key Escape press
            frames 2
            expect-scene TrackEditor
            click ExitNoButton
            frames 2
            expect-scene TrackEditor
            key Escape press
            frames 1
            click ExitYesButton
            frames 2
            expect-scene MainMenu
            """);
        Assert.True(result == 0, runner.Failure);
        // The levels folder must not even exist, so a discarded edit leaves no trace on disk.
        Assert.False(Directory.Exists(LevelsFolder(run)), "nothing was saved");
    }

    [Fact]
    public void A_test_drive_from_a_piece_starts_on_it_and_escape_returns_to_the_editor_as_it_was_with_no_progress_kept()
    {
        using var run = new TestHost(Game.Editor.TrackEditorScene.SceneName);
        // A known coin balance set before the drive; it must read the same afterwards.
        run.Host.Store.SetInt("TotalCoins", 700);
        var runner = new ScriptRunner(run.Host);
        // The turn inserted after row 2 becomes piece 3. Clicking PieceRow3 makes it the
        // selection, from which the drive has to start.
        Assert.True(runner.Run("frames 2\nclick PieceRow2\nclick Palette_turn\nclick PieceRow3\nframes 1") == 0, runner.Failure);
        var doc = EditorSession.Document!;
        // The expected start is computed here from the document's own level, so it does not depend
        // on where the game put the car.
        var layout = TrackLayout.Build(doc.Level);
        var pieceStart = layout.PieceStarts[3];

        Assert.True(runner.Run("click TestDriveHereButton\nwait-for-scene Gameplay 10\nframes 30") == 0, runner.Failure);
        var car = Game.Gameplay.GameController.Instance!.currentVehicle!;
        Assert.True(Vector3.Distance(car.Transform.Position, pieceStart.Position) < 8f, $"the car stands at {car.Transform.Position}, the piece begins at {pieceStart.Position}");
        var facing = car.Transform.Forward;
        // For unit vectors a dot product above 0.9 means the headings differ by less than about 26
        // degrees.
        Assert.True(Vector3.Dot(facing, TrackLayout.Forward(pieceStart.Heading)) > 0.9f, $"the car faces {facing}");

        Assert.True(runner.Run("key Escape press\nwait-for-scene TrackEditor 5\nframes 2") == 0, runner.Failure);
        // The very same document object must outlive the change to Gameplay and back, since the
        // selection and the undo history live in it.
        Assert.Same(doc, EditorSession.Document);
        Assert.Equal(3, doc.Selected);
        Assert.True(doc.CanUndo);
        Assert.Equal(700, run.Host.Store.GetInt("TotalCoins"));
        Assert.Null(Game.Gameplay.BestRuns.BestTimes.Get(0, 0));
    }

    [Fact]
    public void A_shipped_level_opens_as_a_template_that_takes_no_edits_and_save_as_makes_it_a_player_level()
    {
        using var run = new TestHost(Game.Editor.TrackEditorScene.SceneName);
        var runner = new ScriptRunner(run.Host);
        // Up and the first turn are tried while the template is open and must change nothing, so
        // row 0 still shows 20 m. The second turn comes after the save, when the document takes
        // edits.
        var result = runner.Run("""
            frames 2
            click OpenButton
            frames 1
            expect-text OpenRow0 "TEMPLATE  First Flight  (stunts)"
            click OpenRow0
            frames 2
            click PieceRow0
            key Up press
            click Palette_turn
            frames 1
            expect-text PieceRow0 "  0  STRAIGHT  20 m"
            click SaveAsButton
            frames 1
            click Palette_turn
            frames 1
            """);
        Assert.True(result == 0, runner.Failure);
        // The file was written before the last turn was added, so it still holds the shipped track
        // while the open document is already dirty.
        var saved = Assert.Single(PlayerLevelFiles.List(LevelsFolder(run)));
        Assert.Equal("first-flight", saved.Id);
        var shipped = Game.Gameplay.GameplayScene.Levels.Stunts[0];
        Assert.Equal(LevelDocument.Text(shipped with { Source = "" }), LevelDocument.Text(saved.Level!.Level));
        Assert.False(EditorSession.Document!.ReadOnly);
        Assert.True(EditorSession.Document.Dirty, "after save as the copy takes edits");
    }

    /// <summary>A drive that never reaches the level (its build failed and the game went to the menu) still ends: no sandbox left open.</summary>
    [Fact]
    public void A_test_drive_that_never_reaches_the_level_ends_and_closes_the_sandbox()
    {
        using var run = new TestHost(Game.Editor.TrackEditorScene.SceneName);
        var runner = new ScriptRunner(run.Host);
        // The menu is opened one frame after the click, before the drive reaches its level. The
        // script never opens the editor again itself, so TrackEditor can only come back if the
        // game ends the drive.
        Assert.True(runner.Run("frames 2\nclick TestDriveButton\nframes 1\nopen-scene MainMenu\nwait-for-scene TrackEditor 5\nframes 2") == 0, runner.Failure);
        Assert.False(RingStunts.Engine.Storage.StoreSandbox.IsOpen);
        Assert.False(PlayerLevelRun.Active);
        Assert.Null(TestDriveRun.Current);
    }

    /// <summary>
    /// Stands in for the real prover and is its own job: Start returns the same object, already at
    /// full progress with its result set. Publishing therefore settles within a few frames and
    /// without a simulated drive.
    /// </summary>
    private sealed class FixedProver(ProofResult result) : ILevelProver, IProofJob
    {
        public IProofJob Start(LevelData level) => this;
        public float Progress => 1f;
        public ProofResult? Result => result;
        public void Cancel() { }
    }

    [Fact]
    public void Publish_saves_the_level_as_published_with_the_author_time_only_when_the_proof_finished_in_time()
    {
        using var run = new TestHost(Game.Editor.TrackEditorScene.SceneName);
        var runner = new ScriptRunner(run.Host);
        // Registered before the click, so this publish gets the failed proof. The notice shows its
        // reason in capitals. The second SetService below replaces it in the same host.
        run.Host.SetService<ILevelProver>(new FixedProver(new ProofResult(false, 0, "the time ran out")));
        Assert.True(runner.Run("frames 2\nclick PublishButton\nframes 3\nexpect-text NoticeText \"NOT PUBLISHED: THE TIME RAN OUT\"") == 0, runner.Failure);
        Assert.False(Directory.Exists(LevelsFolder(run)));

        run.Host.SetService<ILevelProver>(new FixedProver(new ProofResult(true, 21.25f, "finished")));
        Assert.True(runner.Run("click PublishButton\nframes 3") == 0, runner.Failure);
        var saved = Assert.Single(PlayerLevelFiles.List(LevelsFolder(run)));
        Assert.True(saved.Level!.Published);
        Assert.Equal(21.25f, saved.Level.AuthorTime);
        // The stored hash must be that of the saved level, which ties the author time to exactly
        // this content.
        Assert.Equal(PlayerLevelFiles.Hash(saved.Level.Level), saved.Level.Hash);
    }

    /// <summary>The proof itself: the clean autopilot finishes a short level in time, and cannot beat a limit too short for it.</summary>
    [Fact]
    public void The_proof_accepts_a_level_the_autopilot_finishes_and_refuses_one_it_cannot()
    {
        using var run = new TestHost();
        var level = LevelValidatorTests.Good();
        // Keeps the highest progress reported, so the check below shows that the callback was
        // called during the proof with a value above 0.05.
        var progress = 0f;
        var finished = LevelProof.Prove(run.Host, level, p => progress = Math.Max(progress, p));
        Assert.True(finished.Finished, finished.Reason);
        // TimeLimit counts sixtieths of a second, so it is divided by 60 to compare with Seconds.
        // The limit of 6 * 60 below is six seconds.
        Assert.InRange(finished.Seconds, 5f, level.TimeLimit / 60f);
        Assert.True(progress > 0.05f, $"progress reached only {progress}");
        // The novice driver's attempts give the difficulty: this short level is one a first-timer finishes.
        Assert.Equal(1f, finished.NoviceFinishRate);
        Assert.False(PlayerLevelRun.Active);

        // The with expression changes a copy, so the refusal comes from the shorter limit alone on
        // an otherwise equal level.
        var tooShort = LevelProof.Run(run.Host, level with { TimeLimit = 6 * 60 });
        Assert.False(tooShort.Finished);
        Assert.Contains("time", tooShort.Reason);
    }
}
