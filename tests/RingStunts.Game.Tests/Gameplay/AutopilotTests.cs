/*
 * Drives every level of both environments with the autopilot and checks that it finishes in time,
 * earns stars and unlocks the next level. Progress is written to the store before the scene opens,
 * and the end is read from the log and the time scale.
 */
using RingStunts.Engine.Automation;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Scenes;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Gameplay;

public class AutopilotTests
{
    /// <summary>Every level, with the autopilot on from the start, switched on a few frames in, and a second in.</summary>
    public static TheoryData<int, int, int> AllLevels()
    {
        // Two environments, ten levels and three switch-on moments make 60 cases.
        var data = new TheoryData<int, int, int>();
        for (var env = 0; env < 2; env++)
        for (var level = 0; level < 10; level++)
        foreach (var late in new[] { 0, 5, 60 }) data.Add(env, level, late);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_autopilot_completes_every_level_within_its_time_limit(int environment, int level, int switchedOnAfterFrames)
    {
        using var run = new TestHost();
        run.Host.Store.SetInt("environmentselection", environment);
        run.Host.Store.SetInt("SelectedLevel", level);
        // The level under test is the last one unlocked, so finishing it must raise the count by
        // one: level 3 goes from 4 to 5, while level 9 stays at 10.
        run.Host.Store.SetInt("UnlockedLevelsCount", level + 1);
        run.Host.Store.SetInt("TotalLevels", 10);
        var pilot = run.Host.GetService<IAutopilot>()!;
        pilot.Enabled = switchedOnAfterFrames == 0;
        run.Host.SceneManager.OpenNow(GameplayScene.SceneName);
        run.RunFrames(switchedOnAfterFrames);
        pilot.Enabled = true;
        var controller = GameController.Instance!;
        var table = environment == 0 ? controller.levelInfo : controller.CrashLevelInfo;
        // Dividing by 60 turns levelTime into seconds: 1800 would be 30 s.
        var limitSeconds = table[level].levelTime / 60f;

        // A slowed time scale also ends the wait, so a failed level is reported at once and not
        // after the full limit.
        var finished = run.RunUntil(() => run.Logged("unlocked level") || run.Host.Time.TimeScale < 0.5f, limitSeconds + 5);

        var where = controller.currentVehicle!.Transform.Position;
        Assert.True(finished, $"not finished after {limitSeconds + 5:0} s: rings {controller.CurrentRingsCountText!.Text}{controller.totalRingsCountText!.Text}, car at {where}");
        Assert.True(run.Logged("unlocked level"), $"the level failed at {where} (rings {controller.CurrentRingsCountText!.Text})");
        Assert.True(run.Host.Time.Time < limitSeconds, $"took {run.Host.Time.Time:0} s of a {limitSeconds:0} s limit");
        Assert.InRange(run.Host.Store.GetInt("Star" + level), 1, 3);
        Assert.Equal(Math.Min(level + 2, 10), run.Host.Store.GetInt("UnlockedLevelsCount"));
    }
}
