/*
 * Pins down how player levels are kept as JSON files: the round trip with proof and hash, the
 * listing of files that cannot be played, the naming of new files, and what is left when a save is
 * cut short. Save, Read and List are used on real files in a temporary folder. xUnit makes a new
 * instance for each test, so no two tests share that folder, and Dispose removes it.
 */
using System.Diagnostics;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.PlayerLevels;
using RingStunts.Game.Tests.Content;

namespace RingStunts.Game.Tests.PlayerLevels;

public sealed class PlayerLevelFilesTests : IDisposable
{
    /// <summary>
    /// Only a path at this point; the folder comes into being with the first save or when a test
    /// creates it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"player-levels-{Guid.NewGuid():N}");

    /// <summary>
    /// Directory.Delete throws when the folder is missing, hence the check for a test that never
    /// got as far as creating it.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static PlayerLevel Proved() => new()
    {
        Id = "good", Author = "Ana", AuthorTime = 41.5f, Published = true, NoviceFinishRate = 2 / 3f, Level = LevelValidatorTests.Good(),
    };

    [Fact]
    public void A_saved_level_reads_back_the_same_with_its_proof_and_hash()
    {
        var path = PlayerLevelFiles.Save(_folder, Proved());
        var read = PlayerLevelFiles.Read(path);

        // Compared as serialized text, which covers the whole level with its track. The expected
        // side is built anew and never passes through the file.
        Assert.Equal(PlayerLevelFiles.Serialize(Proved()), PlayerLevelFiles.Serialize(read));
        Assert.Equal(("Ana", 41.5f, true, (float?)(2 / 3f)), (read.Author, read.AuthorTime, read.Published, read.NoviceFinishRate));
        Assert.Equal(PlayerLevelFiles.Hash(LevelValidatorTests.Good()), read.Hash);
        Assert.Equal(64, read.Hash.Length);
        // The content is the shipped format: the loader's own reader takes it once the extra fields are gone.
        Assert.Contains("\"kind\": \"turn\"", File.ReadAllText(path));
    }

    [Fact]
    public void A_level_changed_by_hand_after_publishing_loses_its_proof()
    {
        var path = PlayerLevelFiles.Save(_folder, Proved());
        // The file still loads, but its content is no longer what was proved, so the published
        // mark and the author time are both dropped. If the text to replace were not found, the
        // last assertion would fail because the hash would still match.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"length\": 30", "\"length\": 31"));
        var read = PlayerLevelFiles.Read(path);
        Assert.False(read.Published);
        Assert.Null(read.AuthorTime);
        Assert.NotEqual(PlayerLevelFiles.Hash(LevelValidatorTests.Good()), read.Hash);
    }

    [Fact]
    public void Files_that_cannot_be_played_are_listed_with_the_reason()
    {
        PlayerLevelFiles.Save(_folder, Proved());
        // Well-formed JSON that breaks a rule of play: a track with only a destination has no
        // rings. Such an entry keeps its level next to the problem, as asserted below.
        PlayerLevelFiles.Save(_folder, Proved() with { Id = "no-ring", Level = LevelValidatorTests.Good() with { Track = [new TrackPiece { Kind = "destination" }] } });
        File.WriteAllText(Path.Combine(_folder, "broken.json"), "{\"formatVersion\": 1, \"name\": ");
        File.WriteAllText(Path.Combine(_folder, "future.json"), "{\"formatVersion\": 7, \"name\": \"x\"}");
        // Each space is one byte in UTF-8, so the file is exactly one byte over the loader's
        // limit.
        File.WriteAllText(Path.Combine(_folder, "huge.json"), new string(' ', (int)LevelLoader.MaxFileBytes + 1));
        File.WriteAllText(Path.Combine(_folder, "unknown-field.json"), "{\"formatVersion\": 1, \"colour\": \"red\"}");
        File.WriteAllText(Path.Combine(_folder, "nulls.json"), "{\"formatVersion\": 1, \"name\": null, \"track\": [null]}");
        // Stands for what an interrupted save leaves behind. It does not end in .json and must be
        // missing from the list.
        File.WriteAllText(Path.Combine(_folder, "good.json.saving"), "half a save");

        var entries = PlayerLevelFiles.List(_folder).ToDictionary(e => e.Id);

        Assert.Equal(["broken", "future", "good", "huge", "no-ring", "nulls", "unknown-field"], entries.Keys.Order());
        Assert.True(entries["good"].Playable);
        Assert.Contains("0 rings", entries["no-ring"].Problem);
        Assert.NotNull(entries["no-ring"].Level);
        Assert.StartsWith("broken.json:", entries["broken"].Problem);
        Assert.Contains("formatVersion: 7", entries["future"].Problem);
        Assert.Contains("bytes", entries["huge"].Problem);
        Assert.Contains("colour", entries["unknown-field"].Problem);
        Assert.Contains("name: must be a text, not null", entries["nulls"].Problem);
    }

    [Fact]
    public void New_file_names_are_made_from_the_name_and_never_reuse_one()
    {
        Directory.CreateDirectory(_folder);
        // Letters go to lower case, spaces become hyphens and the exclamation mark is dropped.
        Assert.Equal("loop-the-loop", PlayerLevelFiles.NewId(_folder, "Loop the LOOP!"));
        // An empty file is enough to take the name, so the next level of that name gets the suffix
        // -2.
        File.WriteAllText(Path.Combine(_folder, "loop-the-loop.json"), "");
        Assert.Equal("loop-the-loop-2", PlayerLevelFiles.NewId(_folder, "Loop the loop"));
        // Nothing in this name can be used, so the fallback "level" is given and the id cannot
        // lead out of the folder.
        Assert.Equal("level", PlayerLevelFiles.NewId(_folder, "../../"));
        Assert.False(PlayerLevelFiles.IsId("../progress"));
    }

    /// <summary>A writer killed at a random moment of its saves leaves the last whole version, never a torn file.</summary>
    [Fact]
    public void A_save_killed_mid_write_keeps_the_previous_version()
    {
        // The path of the writer program is read from a text file that lies beside the test
        // assembly.
        var writer = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "storewriter.path")).Trim();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(writer);
        info.ArgumentList.Add("level");
        info.ArgumentList.Add(_folder);
        using var child = Process.Start(info)!;
        var lastAck = 0;
        // The number of the save starts at the fifth character of each line. If the writer exits
        // early, ReadLine gives null, the loop ends, and the assertion on 200 reports it.
        while (lastAck < 200 && child.StandardOutput.ReadLine() is { } line)
            lastAck = int.Parse(line.AsSpan(4), System.Globalization.CultureInfo.InvariantCulture);
        child.Kill(); // SIGKILL on Linux: no chance to finish the file
        child.WaitForExit();
        // Lines written before the kill may still wait in the pipe. Without reading them, lastAck
        // would be too low for the range check below.
        while (child.StandardOutput.ReadLine() is { } late)
            lastAck = int.Parse(late.AsSpan(4), System.Globalization.CultureInfo.InvariantCulture);

        Assert.True(lastAck >= 200, $"the writer acknowledged only {lastAck} saves");
        var entry = Assert.Single(PlayerLevelFiles.List(_folder));
        Assert.True(entry.Playable, entry.Problem);
        var version = int.Parse(entry.Level!.Level.Name.AsSpan(1), System.Globalization.CultureInfo.InvariantCulture);
        // The kill can fall after a save is complete but before it is acknowledged. With 203 as
        // the last number read, the file may hold version 203 or 204.
        Assert.InRange(version, lastAck, lastAck + 1);
        // The track length follows from the version, for example 203 % 200 + 12 = 15 pieces, so a
        // file mixed from two versions would not add up.
        Assert.Equal(version % 200 + 12, entry.Level.Level.Track.Count);
    }
}
