using RingStunts.Engine.Automation;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Engineering;

public class SteadyFrameTests
{
    /// <summary>
    /// While the autopilot drives, nearly every frame allocates nothing; only frames with events (a collision, a
    /// ring, a dent) may. A per-frame allocation anywhere in the loop makes every frame allocate.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Steady_gameplay_frames_allocate_nothing(int environment)
    {
        using var run = new TestHost();
        run.Host.Store.SetInt("environmentselection", environment);
        run.Host.Store.SetInt("SelectedLevel", 9);
        run.Host.GetService<IAutopilot>()!.Enabled = true;
        run.Host.SceneManager.OpenNow(GameplayScene.SceneName);
        run.RunSeconds(8);

        const int frames = 300;
        var allocating = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.RunFrame();
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
        }
        Assert.True(allocating <= frames / 10, $"{allocating} of {frames} frames allocated");
    }
}
