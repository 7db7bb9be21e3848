/*
 * Assembles the whole gameplay scene in code, as a series of steps that each report progress. The
 * controller object comes first, then HUD and screens, scenery, level tables, vehicles, camera and
 * driving components, because later steps use what earlier ones made. Most links are made by
 * setting fields or adding button listeners on the GameController, which then picks the vehicle
 * and level when its Start runs. The level data is read from files once and kept in a static field
 * between visits, while the scene objects are built anew each time.
 */
using System.Numerics;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Platform;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Storage;
using RingStunts.Engine;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Content;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay.Building;
using RingStunts.Game.Gameplay.Hud;
using RingStunts.Game.Gameplay.Obstacles;
using RingStunts.Game.Gameplay.Screens;
using RingStunts.Vehicles;

namespace RingStunts.Game.Gameplay;

/// <summary>
/// The gameplay scene: the chosen environment's scenery, both environments' level tables, the nine player
/// vehicles, the follow camera with the direction arrow, the HUD and the gameplay screens, and the controller
/// object that ties them together. Built in steps so the loading screen's progress follows the work.
/// </summary>
public sealed class GameplayScene : SceneBuilder
{
    public const string SceneName = "Gameplay";

    public override string Name => SceneName;

    /// <summary>The levels of each environment, read once per run from the shipped files.</summary>
    public static (List<LevelData> Stunts, List<LevelData> Crash) Levels =>
        _levels ??= (LevelLoader.LoadEnvironment(LevelsFolder, "stunts"), LevelLoader.LoadEnvironment(LevelsFolder, "crash"));

    /// <summary>
    /// Filled on the first use of Levels and kept across scene loads, so another visit does not
    /// read the files again; the registered reset empties it.
    /// </summary>
    private static (List<LevelData>, List<LevelData>)? _levels;

    static GameplayScene() => StaticResets.Register(() => _levels = null);

    private static string LevelsFolder => Path.Combine(Device.ApplicationDataPath, "Levels");

    /// <summary>
    /// An iterator: the code after a yield runs when the caller asks for the next value. The values
    /// are progress from 0 to 1 and should keep rising, and whatever a step reads must have been
    /// made in an earlier one.
    /// </summary>
    public override IEnumerable<float> BuildSteps(Scene scene)
    {
        var host = GameHost.Current;
        var environment = Core.StoredChoices.Environment();
        var stunts = environment == 0;
        var (stuntLevels, crashLevels) = PlayerLevelRun.Into(Levels.Stunts, Levels.Crash);
        // Done before anything is built, since the builders take their materials from
        // Palette.Current.
        Palette.Current.ApplyScheme(Store.GetInt(StoreKeys.ColourBlindPalette) == 1);
        yield return 0.05f;

        var controllerObject = new SceneObject("GameController") { Tag = "GameController" };
        controllerObject.AddComponent<LevelRun>();
        var controller = controllerObject.AddComponent<GameController>();
        var timer = controllerObject.AddComponent<Gameplay.Timer>();
        var damage = controllerObject.AddComponent<DamageManager>();
        controller.timerManager = timer;

        var hud = GameplayHud.Build();
        controller.CurrentRingsCountText = hud.CurrentRings;
        controller.totalRingsCountText = hud.TotalRings;
        damage.innerHealthImage = hud.DamageFill;
        damage.healthPercentage = hud.DamagePercentage;
        var screens = GameplayScreens.Build(hud.Canvas.Transform, hud.PauseButton);
        WireScreens(screens, controller, timer, hud);
        var giftScreen = GiftCardScreen.Build(screens);
        // The order matters: the ranges below split this list at index 2, so the two objective
        // screens must stay in front and the other seven behind them. A new screen belongs after
        // the first two.
        SceneObject[] overPlay = [screens.ObjectiveScreen, screens.ObjectiveScreenForEnvTwo, screens.PauseScreen, screens.GameCompleteScreen,
            screens.GameFailScreen, screens.WaterFailScreen, screens.BustedScreen, screens.TimeOverScreen, giftScreen];
        controllerObject.AddComponent<Gameplay.Hud.PadNavigationWhileDriving>(p => p.Screens = overPlay);
        controllerObject.AddComponent<ScreensOverPlay>(h =>
        {
            h.Screens = overPlay[2..];
            h.Objectives = overPlay[..2];
            h.BackHandler = screens.BackHandler;
        });
        yield return 0.15f;

        var look = LevelLook.For(stunts, Store.GetInt(StoreKeys.SelectedLevel));
        look.Apply(host, stunts);
        // The contrast is checked against the colour the vehicle is going to wear. That is worked
        // out from the store, because no vehicle has been built at this point.
        if (Palette.Current.ColourBlindSafe) Palette.Current.KeepContrast(PlayerPaint(), stunts);
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = look.SunAngles;
        sun.AddComponent<SunLight>().Color = look.SunColor;
        new SceneObject("Sky").AddComponent<SkyboxRotation>().RotationSpeed = 1.5f;
        // One environment is built and the other field stays null. The stunts scenery is given the
        // fail screen, so the screens have to exist before this step.
        controller.StuntsEnv = stunts ? EnvironmentBuilder.BuildStunts(screens.GameFailScreen) : null;
        controller.CrashEnv = stunts ? null : EnvironmentBuilder.BuildCrash();
        yield return 0.3f;

        // Only the level the controller will switch on is built whole now (none in free drive).
        var played = Store.GetInt(StoreKeys.SelectedMode) == 0 ? Store.GetInt(StoreKeys.SelectedLevel) : -1;
        // Passing -1 matches no index, so every level in that table is deferred. With stunts level
        // 3 chosen, index 3 is built here and the whole crash table waits. The stunts table is
        // filled in the crash environment too, because GameController.RespawnPose gives no pose
        // while levelInfo is empty.
        controller.levelInfo = BuildTable(stuntLevels, controller, environment == 0 ? played : -1).ToArray();
        yield return 0.6f;
        controller.CrashLevelInfo = BuildTable(crashLevels, controller, environment == 1 ? played : -1).ToArray();
        // Free drive switches no level on; its own park lies around the environment's first start point.
        if (Store.GetInt(StoreKeys.SelectedMode) != 0) Gameplay.FreeDrive.FreeDrivePark.Build(stunts, stunts ? stuntLevels[0] : crashLevels[0], controller);
        yield return 0.85f;

        BuildPlayerVehicles(controller, controllerObject);
        yield return 0.93f;

        BuildCameraAndArrow(host, controller, hud);
        AddDrivingComponents(controllerObject, hud);

        var sounds = new SceneObject("SoundManager");
        sounds.AddComponent<SoundManager>().ringCollectAudioClip = Content.Sounds.SoundBank.RingChime;
        controllerObject.AddComponent<BusSoundController>().BgSourceClip = Content.Sounds.SoundBank.MusicLoop;
        yield return 1f;
    }

    /// <summary>
    /// Builds every vehicle in the catalogue, not just the chosen one. The id is the index in both
    /// arrays: GameController finds the vehicle and GamePlayVehicleController its paint by the same
    /// stored number, so the two must stay in catalogue order.
    /// </summary>
    private static void BuildPlayerVehicles(GameController controller, SceneObject controllerObject)
    {
        var vehicles = new SceneObject("PlayerVehicles");
        var plate = PlayerName.Plate();
        var paints = new Material[VehicleCatalog.All.Count];
        controller.playerVehicleArray = new SceneObject[VehicleCatalog.All.Count];
        for (var id = 0; id < VehicleCatalog.All.Count; id++)
        {
            var built = PlayerVehicle.Build(vehicles.Transform, id, plate);
            controller.playerVehicleArray[id] = built.Root;
            paints[id] = built.Paint;
        }
        controllerObject.AddComponent<GamePlayVehicleController>(g => g.Vehicle_GPColours = paints);
    }

    private static void BuildCameraAndArrow(GameHost host, GameController controller, GameplayHud.Elements hud)
    {
        var cameraObject = new SceneObject("MainCamera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        // The fog colour is read when the camera is made, so it has to be set before this step for
        // the empty background to match it.
        camera.ClearColor = host.Render.FogColor;
        var follow = cameraObject.AddComponent<FollowCamera>();
        hud.CameraButton.onClick.AddListener(follow.ToggleMode);
        hud.ResetButton.onClick.AddListener(controller.resetCarWhenStuck);
        // As a child of the camera the arrow keeps its place in view, 1 unit up and 6.5 along the
        // camera's local Z. GameController finds it by this tag to hide it in free drive and to
        // show it in crash levels.
        var arrow = new SceneObject("DirectionalArrow", cameraObject.Transform) { Tag = "DirectionalArrow" };
        arrow.Transform.LocalPosition = new Vector3(0, 1.0f, 6.5f);
        var arrowMesh = new SceneObject("ArrowMesh", arrow.Transform).AddComponent<MeshRenderer>();
        // Tipped up towards the camera; a solid crossed arrow, so it keeps its shape seen from any side.
        arrowMesh.Transform.LocalEulerAngles = new Vector3(-35f, 0, 0);
        arrowMesh.Mesh = MeshFactory.Arrow3D(1.8f, 1.25f, 0.3f);
        arrowMesh.Material = Palette.Current.Arrow;
        arrowMesh.CastShadows = false;
        // Further heads along the shaft say how sharp the turn ahead is.
        var heads = new SceneObject[2];
        var headMesh = MeshFactory.Arrow3D(0.9f, 1.25f, 0.3f, "arrow-head");
        for (var i = 0; i < heads.Length; i++)
        {
            heads[i] = new SceneObject("ArrowHead" + (i + 2), arrowMesh.Transform);
            // The extra heads sit at -0.3 and -0.72 along the arrow's own Z, one behind the other.
            // They start hidden and are handed to ArrowGuide below.
            heads[i].Transform.LocalPosition = new Vector3(0, 0, -0.3f - 0.42f * i);
            var r = heads[i].AddComponent<MeshRenderer>();
            r.Mesh = headMesh;
            r.Material = Palette.Current.Arrow;
            r.CastShadows = false;
            heads[i].SetActive(false);
        }
        arrow.AddComponent<ArrowGuide>(g =>
        {
            g.Visual = arrowMesh.SceneObject;
            g.ExtraHeads = heads;
        });
    }

    private static void AddDrivingComponents(SceneObject controllerObject, GameplayHud.Elements hud)
    {
        // On the controller object, the scene's first, so the player's input is in place before the vehicle's step.
        controllerObject.AddComponent<PlayerDriveInput>(b =>
        {
            b.throttle = hud.Throttle;
            b.brake = hud.Brake;
            b.left = hud.SteerLeft;
            b.right = hud.SteerRight;
        });
        controllerObject.AddComponent<Gameplay.Autopilot.AutopilotDriver>();
        // Recording and the ghost are optional: when no IReplayHooks service is registered, both
        // calls are skipped and the scene works without them.
        GameHost.Current.GetService<IReplayHooks>()?.AddRecorder(controllerObject);
        GameHost.Current.GetService<IReplayHooks>()?.AddBestRunGhost(controllerObject);
        controllerObject.AddComponent<VehicleWatchdog>();
        controllerObject.AddComponent<Gameplay.BestRuns.BestRunTracker>(b => b.HudCanvas = hud.Canvas.Transform);
        controllerObject.AddComponent<Gameplay.BestRuns.RingRespawn>(r => r.HudCanvas = hud.Canvas.Transform);
        controllerObject.AddComponent<AutoQuality>();
    }

    /// <summary>
    /// Hands the screens and HUD texts to the controller and the timer and connects the buttons.
    /// This must be done before the controller starts, because it passes over a null screen without
    /// an error: with no objective screen, for example, the clock would run at once instead of
    /// waiting for OK.
    /// </summary>
    private static void WireScreens(GameplayScreens.Elements screens, GameController controller, Gameplay.Timer timer, GameplayHud.Elements hud)
    {
        controller.objectiveScreen = screens.ObjectiveScreen;
        controller.ObjectiveScreenForEnvTwo = screens.ObjectiveScreenForEnvTwo;
        screens.ObjectiveOkButton.onClick.AddListener(controller.objectiveOkButton);
        screens.ObjectiveEnvTwoOkButton.onClick.AddListener(controller.objectiveforEnvtwoOkButton);
        controller.gameCompleteScreen = screens.GameCompleteScreen;
        controller.starsArray = screens.starsArray;
        controller.damageText = screens.damageText;
        controller.gameFailedScreen = screens.GameFailScreen;
        controller.GameoverscreenonWaterCollision = screens.WaterFailScreen;
        controller.bustedScreen = screens.BustedScreen;
        screens.RepairButton.onClick.AddListener(controller.RepairCar);
        // RepairCar mends the vehicle but leaves the screen up, so this second listener on the
        // same button closes it.
        screens.RepairButton.onClick.AddListener(() => screens.BustedScreen.SetActive(false));
        screens.NewVehicleButton.onClick.AddListener(controller.showCarNewOne);
        timer.TimerText = hud.TimerText;
        timer.HurryText = hud.HurryText;
        timer.gController = screens.TimeOverScreen;
    }

    /// <summary>A level table: level <paramref name="played"/> whole, the others built when switched on.</summary>
    private static List<LevelInfo> BuildTable(List<LevelData> levels, GameController controller, int played)
    {
        var table = new List<LevelInfo>();
        for (var i = 0; i < levels.Count; i++)
        {
            // The position in the table is the level number the controller looks up, so levels
            // must not be skipped or reordered here. A deferred level still supplies a root and a
            // start point now, because the table entry needs both.
            var built = i == played ? LevelBuilder.Build(levels[i], i, controller) : LevelBuilder.BuildWhenSwitchedOn(levels[i], i, controller);
            // Stays off until GameController.initLevel switches on the level being played, which
            // is also when a deferred one gets built.
            built.Root.SetActive(false);
            table.Add(new LevelInfo { vehiclePosition = built.StartPoint, levelTime = levels[i].TimeLimit, levelDetail = built.Root });
        }
        return table;
    }

    /// <summary>The paint the player's vehicle will wear: its stored colour, else the vehicle's own.</summary>
    private static Color PlayerPaint()
    {
        var id = Core.StoredChoices.SelectedCar();
        var colour = Store.GetInt(StoreKeys.CarColor(id));
        // Entry 0 stands for the vehicle's own paint and is a clear colour in the table, so it
        // goes to the catalogue instead, as does a number outside the table: 4 gives red, while 0,
        // -1 and 12 give the catalogue paint.
        return colour > 0 && colour < GamePlayVehicleController.ColourTable.Length
            ? GamePlayVehicleController.ColourTable[colour]
            : RingStunts.Vehicles.VehicleCatalog.ForId(id).Paint;
    }
}
