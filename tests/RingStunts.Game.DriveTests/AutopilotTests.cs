using RingStunts.Engine.Automation;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.Autopilot;
using RingStunts.Vehicles;

namespace RingStunts.Game.DriveTests;

public class AutopilotTests
{
    public static TheoryData<int, int> AllLevels()
    {
        var data = new TheoryData<int, int>();
        for (var env = 0; env < 2; env++)
            for (var level = 0; level < 10; level++) data.Add(env, level);
        return data;
    }

    /// <summary>Opens a level with the car standing, as a player who has not touched anything yet.</summary>
    private static (TestHost Run, GameController Controller, float LimitSeconds) OpenLevel(int environment, int level)
    {
        var run = new TestHost();
        run.OpenLevel(environment, level);
        var controller = GameController.Instance!;
        var table = environment == 0 ? controller.levelInfo : controller.CrashLevelInfo;
        return (run, controller, table[level].levelTime / 60f);
    }

    private static bool DriveToTheEnd(TestHost run, float limitSeconds, string style, Action? eachFrame = null)
    {
        var pilot = run.Host.GetService<IAutopilot>()!;
        pilot.Style = style;
        pilot.Enabled = true;
        return run.RunUntil(() =>
        {
            eachFrame?.Invoke();
            return run.Logged("unlocked level") || run.Host.Time.TimeScale < 0.5f;
        }, limitSeconds + 5);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_opens_undamaged_and_the_clean_autopilot_finishes_it_in_time_with_one_star(int environment, int level)
    {
        var (run, controller, limitSeconds) = OpenLevel(environment, level);
        using var _ = run;
        run.RunSeconds(3);
        Assert.Equal(0f, DamageManager.damageScore);

        var finished = DriveToTheEnd(run, limitSeconds, AutopilotSwitch.Clean);

        var where = controller.currentVehicle!.Transform.Position;
        Assert.True(finished, $"not finished after {limitSeconds + 5:0} s: rings {controller.CurrentRingsCountText!.Text}{controller.totalRingsCountText!.Text}, car at {where}");
        Assert.True(run.Logged("unlocked level"), $"the level failed at {where} (rings {controller.CurrentRingsCountText!.Text})");
        Assert.True(run.Host.Time.Time < limitSeconds + 3, $"took {run.Host.Time.Time:0} s of a {limitSeconds:0} s limit");
        Assert.Equal(1, run.Host.Store.GetInt("Star" + level));
        Assert.Equal(Math.Min(level + 2, 10), run.Host.Store.GetInt("UnlockedLevelsCount"));
    }

    /// <summary>One wild run from the objective screen (left after 3 s): whether it finished, and its most damage.</summary>
    private static (bool Finished, int Stars, float MostDamage, bool Busted, string Outcome) DriveWild(int environment, int level)
    {
        var (run, controller, limitSeconds) = OpenLevel(environment, level);
        using var _ = run;
        run.RunSeconds(3);
        var most = 0f;
        var finished = DriveToTheEnd(run, limitSeconds, AutopilotSwitch.Wild, () => most = Math.Max(most, DamageManager.damageScore)) && run.Logged("unlocked level");
        var stars = run.Host.Store.GetInt("Star" + level);
        var busted = run.Logged("Vehicle is Busted...");
        return (finished, stars, most, busted,
            $"finished {finished}, rings {controller.CurrentRingsCountText!.Text}{controller.totalRingsCountText!.Text}, most damage {most:0}, stars {stars}, busted {busted}");
    }

    /// <summary>
    /// Three stars must be reachable by a player who smashes everything. A run repeats exactly, so one attempt
    /// tells: a level that fails here fails the same way every time (smashing is chaotic all the same: another start
    /// pause gives another run).
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_wild_autopilot_smashes_enough_to_finish_every_level_with_three_stars(int environment, int level)
    {
        var wild = DriveWild(environment, level);
        Assert.True(wild.Finished && wild.Stars == 3, wild.Outcome);
    }

    /// <summary>
    /// The crash yard holds enough to wreck the car: the wild run reaches the busted screen (and repairs) on nearly
    /// every crash level. Each run repeats exactly, so the count is a fact of the levels and the autopilot; on crash
    /// 3 the wild line ends at 85 damage today.
    /// </summary>
    [Fact]
    public void The_wild_autopilot_wrecks_the_car_on_nearly_every_crash_level()
    {
        var notBusted = new List<string>();
        for (var level = 0; level < 10; level++)
        {
            var wild = DriveWild(1, level);
            if (!wild.Busted) notBusted.Add($"crash {level + 1}: {wild.Outcome}");
        }
        Assert.True(notBusted.Count <= 1, "not busted on " + string.Join("; ", notBusted));
    }

    public static TheoryData<int, int> LevelsWithJumps()
    {
        var data = new TheoryData<int, int>();
        var folder = Path.Combine(AppContext.BaseDirectory, "Resources", "Levels");
        var (stunts, crash) = (LevelLoader.LoadEnvironment(folder, "stunts"), LevelLoader.LoadEnvironment(folder, "crash"));
        for (var i = 0; i < stunts.Count; i++) if (stunts[i].Track.Any(p => p.Kind == "gap")) data.Add(0, i);
        for (var i = 0; i < crash.Count; i++) if (crash[i].Track.Any(p => p.Kind == "gap")) data.Add(1, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsWithJumps))]
    public void Holding_the_throttle_through_every_jump_lands_on_the_wheels(int environment, int level)
    {
        var (run, controller, limitSeconds) = OpenLevel(environment, level);
        using var _ = run;
        run.RunSeconds(3);
        var vehicle = RingStunts.Engine.SceneObject.FindWithTag("PlayerCar")!.GetComponent<VehicleController>()!;
        var car = vehicle.SceneObject;
        var landings = 0;
        var worstUp = 1f;
        var airborneFrames = 0;
        var sinceLanding = -1;

        var finished = DriveToTheEnd(run, limitSeconds, AutopilotSwitch.FullThrottle, () =>
        {
            if (vehicle.IsAirborne) { airborneFrames++; sinceLanding = -1; return; }
            if (airborneFrames > 20) { landings++; sinceLanding = 0; }
            airborneFrames = 0;
            if (sinceLanding is >= 0 and < 60)
            {
                worstUp = Math.Min(worstUp, car.Transform.Up.Y);
                sinceLanding++;
            }
        });

        Assert.True(landings >= 1, "no jump was flown");
        Assert.True(worstUp > 0.8f, $"a landing tipped the car to up.y {worstUp:0.00}");
        Assert.True(finished && run.Logged("unlocked level"), $"not finished: rings {controller.CurrentRingsCountText!.Text}{controller.totalRingsCountText!.Text}");
    }
}
