using System.Runtime.CompilerServices;
using RingStunts.Engine.Hosting;
using RingStunts.Game.Ads;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.DrivingTest;
using RingStunts.Game.LevelSelection;
using RingStunts.Game.Loading;
using RingStunts.Game.MainMenuScreen;
using RingStunts.Game.StoreScreen;
using RingStunts.Game.VehicleSelection;

namespace RingStunts.Game;

/// <summary>Puts the game into a host: its scenes and services.</summary>
public static class RingStuntsGame
{
    /// <summary>The scene a run opens when none is asked for.</summary>
    public const string FirstScene = StartupScene.SceneName;

    /// <summary>
    /// Lets the features that open a headless game of their own (the replay check, the autopilot's level host)
    /// install this whole game, which they cannot name from below it.
    /// </summary>
#pragma warning disable CA2255 // The game's assembly is where the root is known; the hook is set before any code of it runs.
    [ModuleInitializer]
    internal static void SetWholeGameInstaller() => Core.WholeGame.Installer = Install;
#pragma warning restore CA2255

    public static void Install(GameHost host)
    {
        host.SetService<RingStunts.Engine.Automation.IAutopilot>(new Gameplay.Autopilot.AutopilotSwitch());
        // The features' answers to the hooks that the folders below them call.
        host.SetService<Core.IAdMoments>(new AdMoments());
        host.SetService<Core.IReplayHooks>(new Replays.GameplayReplayHooks());
        host.SetService<Platform.IHouseAds>(new Garage.HouseAdSlots());
        host.SceneManager.Register(new StartupScene());
        host.SceneManager.Register(new LoadingScene());
        host.SceneManager.Register(new MainMenuScene());
        host.SceneManager.Register(new LevelSelectionScene());
        host.SceneManager.Register(new CarSelectionScene());
        host.SceneManager.Register(new GameplayScene());
        host.SceneManager.Register(new StoreScene());
        host.SceneManager.Register(new ProductPurchaseScene());
        host.SceneManager.Register(new AdsTestScene());
        host.SceneManager.Register(new DrivingTestScene());
        host.SceneManager.Register(new Editor.TrackEditorScene());
        Dialogs.SaveProblemNotice.Watch(host);
        Core.ButtonClickSound.InstallFor(host);
        Dialogs.SceneFailureHandler.Watch(host);
    }
}
