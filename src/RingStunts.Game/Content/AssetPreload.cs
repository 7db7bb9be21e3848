using System.Text.Json;
using Microsoft.Data.Sqlite;
using RingStunts.Game.Ads;
using RingStunts.Game.Content.Icons;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Content.Sounds;
using RingStunts.Game.Platform;

namespace RingStunts.Game.Content;

/// <summary>
/// Start-up work taken off the main thread: while the window opens and the first scene is built, a background
/// thread makes the generated sound clips and reward pictures (both kept for the whole process), and runs the
/// settings readers, the level reader, the XML parser and the progress store's database engine once on throwaway
/// input, so their code is loaded and compiled before the main thread first needs it. It reads and writes nothing
/// of the player's and touches no host; whatever the main thread asks for first it simply makes itself (the
/// caches lock), so the thread only ever saves time.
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

        Step(WarmSettingsReaders);
        Step(WarmProgressStore);
        Step(MakeShortClips);
        Step(WarmLevelReader);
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

    // The shipped levels are read and checked once and dropped: the gameplay scene reads them again, from the
    // folder its host names, with the reader already compiled.
    private static void WarmLevelReader() => _ = LevelLoader.LoadEnvironment(Path.Combine(ShippedResources, "Levels"), "crash");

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
