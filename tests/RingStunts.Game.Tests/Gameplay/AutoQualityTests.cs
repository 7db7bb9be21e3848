/*
 * Tests the automatic choice of a graphics preset at three levels: the pick from measured medians,
 * the question whether the current run may be measured, and a whole measurement inside a running
 * level. The last one replaces the frame clock with a cost table, so the outcome does not depend
 * on the machine.
 */
using RingStunts.Engine.Platform;
using RingStunts.Engine;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;
using RingStunts.Game.SettingsScreen;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Gameplay;

public class AutoQualityTests
{
    /// <summary>
    /// Presets and medians pair up by position. In the last case even preset 0 takes 40 ms, and it
    /// is still picked as the last resort.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5 }, new[] { 30f, 16f }, 5)]
    [InlineData(new[] { 5, 4, 3 }, new[] { 40f, 25f, 17.5f }, 3)]
    [InlineData(new[] { 5, 4, 3, 2, 1, 0 }, new[] { 90f, 80f, 70f, 60f, 50f, 40f }, 0)]
    public void The_best_preset_within_the_frame_budget_is_picked(int[] presets, float[] medians, int expected) =>
        Assert.Equal(expected, AutoQuality.Pick(presets.Zip(medians).ToList()));

    /// <summary>
    /// Only IsWatching matters to the check; the other hooks do nothing.
    /// </summary>
    private sealed class Watching(bool watching) : IReplayHooks
    {
        public bool IsWatching => watching;
        public void WatchLastRun() { }
        public void AddRecorder(SceneObject controller) { }
        public void AddBestRunGhost(SceneObject controller) { }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_a_player_s_own_run_measures_not_a_watched_replay(bool watching, bool measures)
    {
        using var run = new TestHost();
        run.Host.SetService(new PlayerRun());
        run.Host.SetService<IReplayHooks>(new Watching(watching));
        Assert.Equal(measures, AutoQuality.PlayerDrives(run.Host));
        // A stored report alone turns the answer to false, so the case that measured before must
        // now refuse.
        run.Host.Store.SetString(StoreKeys.AutoQualityReport, "Low");
        Assert.False(AutoQuality.PlayerDrives(run.Host), "a choice made once stays");
    }

    [Fact]
    public void A_measured_first_level_keeps_the_best_preset_that_holds_sixty_frames_and_says_so()
    {
        using var run = new TestHost();
        Assert.False(AutoQuality.Wanted(run.Host), "a headless run never measures");
        // Indexed by quality level, 0 to 5. Sixty frames a second leave about 16.7 ms a frame, so
        // going down from 5 (30 ms) and 4 (22 ms), level 3 with 16 ms is the first to fit.
        float[] costMs = [6, 9, 12, 16, 22, 30];
        run.Host.SceneManager.OpenNow(GameplayScene.SceneName);
        var auto = SceneObject.FindComponent<AutoQuality>()!;
        run.RunFrames(1);
        Assert.False(auto.Enabled);
        // The level is read at each call, so the reported time changes as soon as the measurement
        // switches presets. The component is disabled in a headless run, which is why Begin is
        // called by hand.
        auto.FrameTime = () => costMs[Device.Services.QualityLevel] / 1000f;
        auto.Begin();

        Assert.True(run.RunUntil(() => auto.Chosen != null, 20));

        Assert.Equal(3, auto.Chosen);
        Assert.Equal(3, Device.Services.QualityLevel);
        Assert.Equal(3, run.Host.Store.GetInt(StoreKeys.QualityLevel));
        Assert.StartsWith("High (median frame: Ultra 30.0 ms, Very High 22.0 ms, High 16.0 ms)", run.Host.Store.GetString(StoreKeys.AutoQualityReport));
        Assert.True(run.Logged("automatic quality: Ultra 30.0 ms, Very High 22.0 ms, High 16.0 ms; chose High"));
        // The notice waits for the objective screen, whose GO button it would cover, and then covers no control.
        Assert.Null(SceneObject.Find("AutoQualityNotice"));
        Ui.Click(run, "ObjectiveOkButton");
        run.RunFrames(2);
        // Both rectangles are in canvas coordinates. Only an overlap with positive width and
        // height counts, so touching edges are allowed.
        var notice = SceneObject.Find("AutoQualityNotice")!.Transform.Find("Panel")!.SceneObject.GetComponent<RingStunts.Engine.UI.RectTransform>()!.CanvasRect;
        foreach (var node in run.Host.Ui.Nodes)
            if (node.Rect.GetComponent<RingStunts.Engine.UI.Selectable>() is { IsActiveAndEnabled: true })
                Assert.False(notice.Intersect(node.CanvasRect) is { Width: > 0, Height: > 0 }, "the notice covers " + node.Rect.SceneObject.Name);
        Assert.False(AutoQuality.Wanted(run.Host));
    }
}
