/*
 * Checks the level rules that GameController applies in the gameplay scene: setup from stored
 * choices, completion and stars, free drive, the respawn blink, hazards and leaving the world.
 * Level writes the choices to the store, opens the scene and runs two frames; the tests then reach
 * the live controller through Controller. Results are read back from the store, the scene objects
 * and the log. Damage is a static score, so the completion test sets it directly instead of
 * crashing a car.
 */
using RingStunts.Engine;
using RingStunts.Engine.Storage;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Gameplay;

public class GameControllerTests
{
    /// <summary>
    /// The three keys must be stored before the scene opens, because setup picks the level,
    /// environment and mode from them. The caller owns the returned host and disposes it.
    /// </summary>
    private static TestHost Level(int level = 0, int environment = 0, int mode = 0)
    {
        var run = new TestHost();
        run.Host.Store.SetInt("SelectedLevel", level);
        run.Host.Store.SetInt("environmentselection", environment);
        run.Host.Store.SetInt("SelectedMode", mode);
        run.Host.SceneManager.OpenNow(GameplayScene.SceneName);
        run.RunFrames(2);
        return run;
    }

    /// <summary>
    /// Reads the static instance anew on each use, so it is valid only after Level has opened the
    /// scene.
    /// </summary>
    private static GameController Controller => GameController.Instance!;

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 9)]
    public void Only_the_played_level_is_built_whole_and_another_builds_the_same_content_when_switched_on(int environment, int level)
    {
        using var run = Level(level, environment);
        var c = Controller;
        var table = environment == 0 ? c.levelInfo : c.CrashLevelInfo;
        // Inactive children are included, since otherwise a switched-off level would count zero
        // rings whether or not it had been built.
        static int Rings(LevelInfo l) => l.levelDetail.GetComponentsInChildren<RingsManagement>(includeInactive: true).Count;
        Assert.Equal(1, Rings(table[level]));
        Assert.All(c.levelInfo.Concat(c.CrashLevelInfo).Where(l => l != table[level]), l => Assert.Equal(0, Rings(l)));

        // The modulo takes the level after the played one and wraps at the table's end: in a table
        // of ten, level 9 is followed by level 0.
        var other = table[(level + 1) % table.Length];
        // Switching the level on is what makes it build its content; the frame after it gives that
        // time to happen.
        other.levelDetail.SetActive(true);
        run.RunFrames(1);
        var data = (environment == 0 ? GameplayScene.Levels.Stunts : GameplayScene.Levels.Crash)[(level + 1) % table.Length];
        // Builds the same level directly, with the same data, index and controller, as the
        // reference to compare against.
        var whole = Game.Gameplay.Building.LevelBuilder.Build(data, (level + 1) % table.Length, c).Root;
        // Lists names parent first, then children in order, so a missing, extra or reordered
        // object makes the two lists differ.
        static List<string> Names(SceneObject root)
        {
            var names = new List<string>();
            void Walk(Transform t)
            {
                names.Add(t.SceneObject.Name);
                foreach (var child in t.Children) Walk(child);
            }
            Walk(root.Transform);
            return names;
        }
        Assert.Equal(Names(whole), Names(other.levelDetail));
        Assert.Equal(1, Rings(other));
    }

    [Fact]
    public void A_fresh_store_sets_up_level_zero_of_the_stunts_environment_with_only_its_content_on()
    {
        using var run = Level();
        var c = Controller;
        Assert.True(c.currentVehicle!.ActiveSelf);
        Assert.True(c.levelInfo[0].levelDetail.ActiveSelf);
        Assert.All(c.levelInfo.Skip(1).Concat(c.CrashLevelInfo), l => Assert.False(l.levelDetail.ActiveSelf));
        // Compared to the whole second, because the clock may already have moved during the two
        // frames Level runs.
        Assert.Equal(c.levelInfo[0].levelTime, c.timerManager!.CurrentTime, 0);
        Assert.Equal("/5", c.totalRingsCountText!.Text);
        Assert.Equal("0", c.CurrentRingsCountText!.Text);
        Assert.Single(c.playerVehicleArray, v => v.ActiveSelf);
        // Compares in order, so a vehicle's index in the array must match its place in the
        // catalog.
        Assert.Equal(RingStunts.Vehicles.VehicleCatalog.All.Select(v => v.Tuning),
            c.playerVehicleArray.Select(v => v.GetComponent<RingStunts.Vehicles.VehicleController>()!.Tuning));
    }

    /// <summary>
    /// Damage up to 50 stores 1 star, up to 70 stores 2 and anything above stores 3. The unlock
    /// count grows only when the newest unlocked level was played: level 2 with 3 unlocked gives 4,
    /// level 1 with 3 stays at 3. It stops at the total, as level 9 with 10 of 10 shows.
    /// </summary>
    public static TheoryData<int, int, int, float, int, int, int> Completions => new()
    {
        // level, unlocked, total, damage -> unlocked after, stars stored, coins
        { 2, 3, 10, 0f, 4, 1, 500 },
        { 1, 3, 10, 50f, 3, 1, 500 },
        { 9, 10, 10, 50.5f, 10, 2, 500 },
        { 0, 0, 0, 70f, 0, 2, 500 },
        { 0, 1, 10, 70.1f, 2, 3, 500 },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Completing_a_level_pays_stores_stars_unlocks_and_freezes(int level, int unlocked, int total, float damage, int unlockedAfter, int stars, int coins)
    {
        using var run = Level(level);
        // Zero stands for a key that was never written, so nothing is stored and the missing key
        // itself can be checked later.
        if (unlocked > 0) Store.SetInt("UnlockedLevelsCount", unlocked);
        Store.SetInt("TotalLevels", total);
        DamageManager.damageScore = damage;

        Controller.GameComplete();

        Assert.Equal(coins, Store.GetInt("TotalCoins"));
        Assert.Equal(stars, Store.GetInt("Star" + level));
        Assert.Equal(unlockedAfter, Store.GetInt("UnlockedLevelsCount"));
        // True on both sides only for the row with nothing unlocked and no total, where completion
        // must not create the key; in the other rows it must exist.
        Assert.Equal(unlocked == 0 && level == 0 && total == 0, !Store.HasKey("UnlockedLevelsCount"));
        Assert.Equal(0.0001f, GameTime.TimeScale);
        Assert.Equal(0f, DamageManager.damageScore);
    }

    [Fact]
    public void A_worse_run_never_lowers_the_stored_stars()
    {
        using var run = Level();
        Store.SetInt("Star0", 3);
        // The method returns the stars of this run, 1 for damage 10, while the store keeps the
        // better 3.
        Assert.Equal(1, Controller.updateStar(10f));
        Assert.Equal(3, Store.GetInt("Star0"));
    }

    [Fact]
    public void Free_drive_starts_on_the_first_start_point_without_timer_counter_or_arrow()
    {
        // Level 4 is selected on purpose: free drive must ignore it and use the first entry's
        // start point.
        using var run = Level(level: 4, environment: 1, mode: 2);
        var c = Controller;
        Assert.True(c.currentVehicle!.ActiveSelf);
        Assert.Equal(c.CrashLevelInfo[0].vehiclePosition.Position, c.currentVehicle.Transform.Position);
        Assert.All(c.CrashLevelInfo, l => Assert.False(l.levelDetail.ActiveSelf));
        Assert.False(c.CurrentRingsCountText!.SceneObject.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.Null(SceneObject.FindWithTag("DirectionalArrow"));
    }

    [Fact]
    public void A_respawn_blinks_the_player_layer_three_times_and_ends_visible_and_the_next_blink_starts_showing()
    {
        using var run = Level();
        var c = Controller;
        var hiddenSteps = new List<bool>();
        c.resetCarWhenFellDown();
        for (var i = 0; i < 150; i++)
        {
            run.RunFrames(1);
            // The player counts as hidden in a frame when its layer's bit is missing from the
            // camera's culling mask.
            hiddenSteps.Add((c.mainCamera!.CullingMask & (1 << GameController.PlayerLayer)) == 0);
        }
        Assert.False(hiddenSteps[^1]);
        Assert.Equal(3, CountRuns(hiddenSteps)); // the seventh step hides and the end shows at once
        // The flag ends false although the car is visible, and the second blink must still begin
        // with a step that shows it.
        Assert.False(c.isCarShowing);

        c.resetCarWhenFellDown();
        run.RunSeconds(0.15); // first step of the second blink
        Assert.True((c.mainCamera!.CullingMask & (1 << GameController.PlayerLayer)) != 0);
    }

    /// <summary>
    /// Counts unbroken stretches of hidden frames by their first frame, since one blink step lasts
    /// several frames. For shown, hidden, hidden, shown, hidden the result is 2.
    /// </summary>
    private static int CountRuns(List<bool> hidden)
    {
        var runs = 0;
        for (var i = 0; i < hidden.Count; i++)
            if (hidden[i] && (i == 0 || !hidden[i - 1])) runs++;
        return runs;
    }

    [Fact]
    public void Driving_into_a_hazard_tagged_col_fails_the_level_a_second_later_and_paints_it_red()
    {
        using var run = Level(environment: 1);
        var car = Controller.currentVehicle!;
        var hazard = new SceneObject("TestBarrel") { Tag = "col" };
        // Placed 12 ahead in the car's own direction and raised to body height, so holding Up is
        // enough to hit it.
        hazard.Transform.Position = car.Transform.Position + car.Transform.Forward * 12f + new System.Numerics.Vector3(0, 0.8f, 0);
        hazard.Transform.LocalScale = new System.Numerics.Vector3(3f, 1.6f, 1.4f);
        var renderer = hazard.AddComponent<Engine.Rendering.MeshRenderer>();
        renderer.Material = new Engine.Rendering.Material("Barrel", Engine.Rendering.Color.White);
        hazard.AddComponent<BoxCollider>();
        run.Host.Input.SetHeld(Engine.Input.Key.Up, true);

        Assert.True(run.RunUntil(() => run.Logged("Collision Detected. Changing Colour to Red."), 6));
        Assert.Equal(new Engine.Rendering.Color(1, 0, 0, 1), renderer.Material.Color);
        // The hit paints at once but must not fail the level yet; the 1.1 seconds that follow just
        // cover the one-second delay.
        Assert.False(run.Logged("Level Failed."));
        run.RunSeconds(1.1);
        Assert.True(run.Logged("Level Failed."));
        Assert.True(SceneObject.Find("GameFailScreen") != null);
    }

    [Fact]
    public void A_vehicle_thrown_out_of_the_world_is_put_back_on_the_start_point()
    {
        using var run = Level();
        var car = Controller.currentVehicle!;
        car.GetComponent<Rigidbody>()!.Teleport(new System.Numerics.Vector3(0, 900, 0), System.Numerics.Quaternion.Identity);
        run.RunFrames(3);
        // From 900, a fall of three frames is nowhere near 800, so a height under 100 means the
        // car was moved back.
        Assert.True(car.Transform.Position.Y < 100, $"car at {car.Transform.Position}");
        Assert.True(run.Logged("left the world"));
    }
}
