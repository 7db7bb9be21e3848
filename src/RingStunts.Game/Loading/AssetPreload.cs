using System.Text.Json;
using RingStunts.Engine;
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;
using RingStunts.Game.Content.Icons;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Content.Sounds;
using RingStunts.Game.Gameplay.Building;
using RingStunts.Game.Platform;

namespace RingStunts.Game.Loading;

/// <summary>
/// Start-up work taken off the main thread. While the window opens and the first scene is built, two background
/// threads make the generated sound clips and reward pictures (kept for the whole process) and run the progress
/// store's database engine, the settings readers, the XML parser, the level reader and the road builder once on
/// throwaway input, and step a throwaway physics world, so that code is loaded and compiled before the main thread
/// first needs it. They read nothing
/// of the player's, write nothing and touch no host. A clip or picture the main thread asks for while a preload
/// thread is making it is waited for, not made twice; anything not made yet the main thread makes itself.
/// </summary>
public static class AssetPreload
{
    // Two lanes, each on its own thread: what the start-up scene needs within its first tenth of a second (the
    // database engine, the settings readers) and then the physics of a level's first steps, and what the first menu
    // or level needs after that.
    private static readonly Action[][] Lanes =
    [
        [ProgressStore.WarmUp, WarmSettingsReaders, static () => _ = PhysicsWarmUp.Run()],
        [
            static () => _ = RewardIcons.Coin, static () => _ = RewardIcons.Diamond, static () => _ = RewardIcons.Gift, MakeShortClips,
            WarmLevelBuilding, static () => _ = SoundBank.MusicLoop, static () => _ = SoundBank.EngineLoop, RewardIcons.PaintAll,
        ],
    ];

    /// <summary>Starts the work on background threads of below-normal priority; each ends when its work is done.</summary>
    public static void Start()
    {
        for (var i = 0; i < Lanes.Length; i++)
        {
            var lane = Lanes[i];
            new Thread(() => RunLane(lane, null)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Asset preload " + (i + 1) }.Start();
        }
    }

    /// <summary>
    /// All the work on the calling thread; returns what failed. Each step stands alone and a failure is not reported
    /// by the threads: it shows again, and is reported, where the game does the same work.
    /// </summary>
    public static IReadOnlyList<Exception> Run()
    {
        var failures = new List<Exception>();
        foreach (var lane in Lanes) RunLane(lane, failures);
        return failures;
    }

    private static void RunLane(Action[] lane, List<Exception>? failures)
    {
        foreach (var step in lane)
        {
            try { step(); }
            catch (Exception e) { failures?.Add(e); }
        }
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
