using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.ReliabilityTests;

public class ReadOnlyStoreTests
{
    [Fact]
    public void A_store_that_refuses_every_write_still_lets_a_level_finish()
    {
        using var run = new TestHost();
        Store.SetInt("UnlockedLevelsCount", 1);
        Store.SetInt("TotalLevels", 10);
        // Comes after the two SetInt calls, so the starting values are written while the store
        // still accepts writes.
        run.Host.Store.ExecuteForTests("PRAGMA query_only=ON;");
        run.Host.SceneManager.OpenNow(GameplayScene.SceneName);
        run.RunFrames(2);

        GameController.Instance!.GameComplete();
        run.RunFrames(5);

        // These reads return the new values although nothing could be written, so progress lasts
        // for the session even when IsSaving is false.
        Assert.Equal(500, Store.GetInt("TotalCoins"));
        Assert.Equal(2, Store.GetInt("UnlockedLevelsCount"));
        Assert.Equal(0.0001f, GameTime.TimeScale);
        Assert.False(run.Host.Store.IsSaving);
        Assert.DoesNotContain(run.Host.Log.Lines, l => l.Text.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_that_refuses_every_write_does_not_stop_the_ad_start_up()
    {
        using var ads = new AdRun(start: false, beforeStart: () => GameHostStore().ExecuteForTests("PRAGMA query_only=ON;"));
        ads.Start();
        Assert.True(ads.RunUntilStarted());
        Assert.True(ads.Run.Logged("All Ads Are Loaded"));
        Assert.Contains(ads.Run.LogLines(LogLevel.Error), l => l.Contains("could not be saved", StringComparison.Ordinal));
    }

    private static ProgressStore GameHostStore() => Engine.Hosting.GameHost.Current.Store;
}
