using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;

namespace RingStunts.Game.Tests.Support;

/// <summary>A headless run of the game for one test: temporary data folder, fixed 1/60 s frames, a fixed seed.</summary>
public sealed class TestHost : IDisposable
{
    /// <param name="dailyRewardSeen">As if the daily reward had been checked in this run already, so the main menu opens
    /// without its dialog; for tests about something else on that menu.</param>
    /// <param name="linkOpener">Opens links in place of the recording opener of headless runs.</param>
    public TestHost(string? scene = null, DateTime? now = null, string? dataDir = null, int seed = 1234, string? settingsServer = null,
        bool dailyRewardSeen = false, RingStunts.Engine.Platform.ILinkOpener? linkOpener = null)
    {
        Host = new GameHost(new HostOptions
        {
            Headless = true,
            DataDir = dataDir,
            Seed = seed,
            StartTime = now ?? new DateTime(2027, 1, 1, 10, 0, 0),
            SettingsServer = settingsServer,
        }, linkOpener: linkOpener);
        RingStunts.Game.RingStuntsGame.Install(Host);
        if (dailyRewardSeen) RingStunts.Game.Ads.AdInitializer.DailyRewardCheck = true;
        if (scene != null) Host.SceneManager.OpenNow(scene);
    }

    public GameHost Host { get; }

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Opens a level of an environment as the level selection would, unlocked, with the autopilot on or off.</summary>
    public void OpenLevel(int environment, int level, bool autopilot = false)
    {
        var store = Host.Store;
        store.SetInt("environmentselection", environment);
        store.SetInt("SelectedLevel", level);
        store.SetInt("UnlockedLevelsCount", Math.Max(level + 1, store.GetInt("UnlockedLevelsCount")));
        store.SetInt("TotalLevels", 10);
        Host.GetService<RingStunts.Engine.Automation.IAutopilot>()!.Enabled = autopilot;
        Host.SceneManager.OpenNow(RingStunts.Game.Gameplay.GameplayScene.SceneName);
    }

    public void RunFrames(int frames) => Host.RunFrames(frames);

    /// <summary>
    /// Presses GO on the objective screen that is up, as a player does before driving: until then the run is held
    /// still. The level's start calls must have run (a frame after opening).
    /// </summary>
    public void CloseObjective()
    {
        Host.Ui.Refresh(force: true);
        Assert.True(Host.Ui.TryClick("ObjectiveOkButton") || Host.Ui.TryClick("ObjectiveEnvTwoOkButton"), "no objective screen to close");
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var until = Host.ClockSeconds + maxSeconds;
        while (!condition())
        {
            if (Host.ClockSeconds >= until) return false;
            Host.RunFrame();
        }
        return true;
    }

    public bool Logged(string text) => Host.Log.Contains(text);

    public IEnumerable<string> LogLines(LogLevel? level = null) =>
        Host.Log.Lines.Where(l => level == null || l.Level == level).Select(l => l.Text);

    public void Dispose() => Host.Dispose();
}
