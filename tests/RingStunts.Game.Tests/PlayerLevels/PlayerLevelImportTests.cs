/*
 * Checks how a shared level file gets into a player's folder, either through
 * PlayerLevelImport.Import or by being dropped on the window. A level that breaks the rules is
 * refused. Otherwise a new drive has to confirm the claimed author time before the level counts as
 * published, and until then it is a draft. Import takes the prover as a callback, while a drop
 * uses the ILevelProver service and is published some frames later.
 */
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Editor;
using RingStunts.Game.PlayerLevels;
using RingStunts.Game.Tests.Content;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.PlayerLevels;

public sealed class PlayerLevelImportTests : IDisposable
{
    /// <summary>
    /// Created at once, unlike a bare path, so Dispose can delete it without a check.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("import-test-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Gives each pretend machine a level folder of its own; the exported file is what passes
    /// between them.
    /// </summary>
    private string Folder(string machine) => Path.Combine(_dir, machine, PlayerLevelFiles.FolderName);

    /// <summary>
    /// Proved on one machine, exported, imported on another: the same hash, and the author time proved again there
    /// by a drive of its own, so it plays the same.
    /// </summary>
    [Fact]
    public void An_exported_level_imported_elsewhere_keeps_its_hash_and_its_author_time_is_proved_again()
    {
        ProofResult proof;
        // The first host lives only for this statement, so it is gone before the second one
        // starts.
        using (var first = new TestHost()) proof = LevelProof.Run(first.Host, LevelValidatorTests.Good());
        Assert.True(proof.Finished, proof.Reason);
        var made = new PlayerLevel { Id = "good", Author = "ANA", Published = true, AuthorTime = proof.Seconds, Level = LevelValidatorTests.Good() };
        var exported = PlayerLevelImport.Export(made, Path.Combine(_dir, "shared", "good.ringstunts.json"));

        using var second = new TestHost();
        var result = PlayerLevelImport.Import(exported, Folder("second"), level => LevelProof.Run(second.Host, level));

        Assert.NotNull(result.Level);
        Assert.Contains("proved", result.Message);
        // The id is chosen by the import, so the path is built from the result and not from the
        // exported name.
        var imported = PlayerLevelFiles.Read(Path.Combine(Folder("second"), result.Level!.Id + ".json"));
        Assert.Equal(PlayerLevelFiles.Hash(made.Level), imported.Hash);
        Assert.Equal((true, proof.Seconds, "ANA"), (imported.Published, imported.AuthorTime, imported.Author));
    }

    [Fact]
    public void An_import_is_refused_with_the_reason_or_kept_as_a_draft_when_the_author_time_is_not_confirmed()
    {
        var source = Path.Combine(_dir, "in.json");
        var claimed = new PlayerLevel { Published = true, AuthorTime = 20f, Level = LevelValidatorTests.Good() };

        File.WriteAllText(source, PlayerLevelFiles.Serialize(claimed with { Level = claimed.Level with { Track = [new TrackPiece { Kind = "destination" }] } }));
        var refused = PlayerLevelImport.Import(source, Folder("a"));
        Assert.Null(refused.Level);
        Assert.Contains("0 rings", refused.Message);
        File.WriteAllText(source, "{ \"formatVersion\": 1, \"name\": 7 }");
        Assert.StartsWith("refused: in.json:", PlayerLevelImport.Import(source, Folder("a")).Message);
        // Neither refusal may leave anything behind, not even the folder.
        Assert.False(Directory.Exists(Folder("a")));

        File.WriteAllText(source, PlayerLevelFiles.Serialize(claimed));
        var slower = PlayerLevelImport.Import(source, Folder("a"), _ => new ProofResult(true, 23f, "finished"));
        Assert.Equal((false, (float?)null), (slower.Level!.Published, slower.Level.AuthorTime));
        Assert.Contains("not the author's 20.00 s", slower.Message);
        // The same content is recognised although it is stored as a draft, so no second file
        // appears.
        Assert.StartsWith("already here as " + slower.Level.Id, PlayerLevelImport.Import(source, Folder("a")).Message);
        Assert.Single(PlayerLevelFiles.List(Folder("a")));
    }

    /// <summary>
    /// One object is both the prover and its job: Start returns the object itself, and the result
    /// is ready from the first look. Started counts how many proofs were asked for.
    /// </summary>
    private sealed class FixedProver(ProofResult result) : ILevelProver, IProofJob
    {
        public int Started;
        public IProofJob Start(LevelData level) { Started++; return this; }
        public float Progress => 1f;
        public ProofResult? Result => result;
        public void Cancel() { }
    }

    [Fact]
    public void A_level_file_dropped_on_the_window_is_imported_as_a_draft_at_once_and_published_when_its_proof_confirms_the_author_time()
    {
        using var run = new TestHost(Game.LevelSelection.LevelSelectionScene.SceneName);
        // A drive of 20.02 s is close enough to confirm the claim, and the level then keeps the
        // claimed 20 s, not the time of the drive.
        var prover = new FixedProver(new ProofResult(true, 20.02f, "finished"));
        run.Host.SetService<ILevelProver>(prover);
        var source = Path.Combine(_dir, "dropped.json");
        File.WriteAllText(source, PlayerLevelFiles.Serialize(new PlayerLevel { Published = true, AuthorTime = 20f, Level = LevelValidatorTests.Good() }));
        var folder = PlayerLevelFiles.FolderIn(run.Host.Platform.PersistentDataPath);

        Game.Replays.DroppedFiles.Open([source]);
        // Checked before a frame has run: the proof has been started and its result is ready, but
        // it is only taken up in the frames that follow.
        Assert.False(Assert.Single(PlayerLevelFiles.List(folder)).Level!.Published);
        Assert.Equal(1, prover.Started);
        run.RunFrames(2);

        var level = Assert.Single(PlayerLevelFiles.List(folder)).Level!;
        Assert.Equal((true, (float?)20f), (level.Published, level.AuthorTime));
        // A file that does not exist must end in a logged refusal, not in an exception.
        Game.Replays.DroppedFiles.Open([Path.Combine(_dir, "missing.json")]);
        Assert.True(run.Logged("dropped file missing.json: refused"));
    }
}
