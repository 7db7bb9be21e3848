using System.Text.Json;
using Microsoft.Data.Sqlite;
using RingStunts.Game.Ads;
using RingStunts.Game.Content.Icons;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Content.Sounds;
using RingStunts.Game.Platform;

namespace RingStunts.Game.Content;

/// <summary>
/// Start-up work taken off the main thread. While the window opens and the first scene is built, a background
/// thread makes the generated sound clips and reward pictures (kept for the whole process), and runs the progress
/// store's database engine, the settings readers, the XML parser, the level reader and the road builder once on
/// throwaway input, so that code is loaded and compiled before the main thread first needs it. It reads nothing of
/// the player's, writes nothing and touches no host. A clip or picture the main thread asks for while this thread
/// is making it is waited for, not made twice; anything not made yet the main thread makes itself.
/// </summary>
public static class AssetPreload
{
    /// <summary>Starts the work on a background thread of below-normal priority; the thread ends when it is done.</summary>
    public static Thread Start()
    {
        var thread = new Thread(() => Run()) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Asset preload" };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// The work itself, in the order the first scenes need it; returns what failed. Each step stands alone and a
    /// failure is not reported here: it shows again, and is reported, where the game does the same work.
    /// </summary>
    public static IReadOnlyList<Exception> Run()
    {
        var failures = new List<Exception>();
        void Step(Action step)
        {
            try { step(); }
            catch (Exception e) { failures.Add(e); }
        }

        Step(WarmProgressStore);
        Step(WarmSettingsReaders);
        Step(MakeShortClips);
        Step(WarmLevelBuilding);
        Step(static () => _ = RewardIcons.Coin);
        Step(static () => _ = RewardIcons.Diamond);
        Step(static () => _ = RewardIcons.Gift);
        Step(static () => _ = SoundBank.MusicLoop);
        Step(static () => _ = SoundBank.EngineLoop);
        Step(RewardIcons.PaintAll);
        return failures;
    }

    // The shipped settings assets and advertisement document go through the game's own readers; the results are
    // dropped (the game reads its copies from the folders its host names).
    private static void WarmSettingsReaders()
    {
        _ = SettingsAssetLoader.Read<ZORVSettings>(Shipped(SettingsAssetLoader.Find(ShippedResources, ZORVSettings.ResourceName)));
        _ = SettingsAssetLoader.Read<ZORVGameplaySettings>(Shipped(SettingsAssetLoader.Find(ShippedResources, ZORVGameplaySettings.ResourceName)));
        _ = JsonSerializer.Serialize(new SimulatedAdConfig(), SimulatedAdConfigJson.Default.SimulatedAdConfig);
        var document = Shipped(Directory.EnumerateFiles(Path.Combine(ShippedResources, "ZORVAds", "ManualXML"), "*.xml").FirstOrDefault());
        _ = AdSettingsDocument.Read(AdSettingsDocument.ParseXml(File.ReadAllText(document), out var error) ?? throw new InvalidDataException(error));
    }

    private static string Shipped(string? path) => path ?? throw new FileNotFoundException("a shipped file is missing under " + ShippedResources);

    private static void WarmProgressStore()
    {
        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1";
        command.ExecuteScalar();
    }

    // The shipped levels are read and checked, and the last of each environment laid out with its road meshes, then
    // dropped: the gameplay scene reads and builds them again, from the folder its host names, with that code
    // already compiled.
    private static void WarmLevelBuilding()
    {
        foreach (var environment in (string[])["crash", "stunts"])
        {
            var level = LevelLoader.LoadEnvironment(Path.Combine(ShippedResources, "Levels"), environment)[^1];
            var layout = TrackLayout.Build(level);
            _ = RoadRibbon.Build(layout.Slabs.Where(s => !s.Wide).ToList(), LevelBuilder.RailHeight, rails: environment == "stunts");
        }
    }

    private static string ShippedResources => Path.Combine(AppContext.BaseDirectory, "Resources");

    private static void MakeShortClips()
    {
        _ = SoundBank.UiClick;
        _ = SoundBank.CountdownBeep;
        _ = SoundBank.RingChime;
        for (var i = 0; i < SoundBank.CrashVariants; i++) _ = SoundBank.Crash(i);
        _ = SoundBank.LevelComplete;
        _ = SoundBank.FailSting;
    }
}
