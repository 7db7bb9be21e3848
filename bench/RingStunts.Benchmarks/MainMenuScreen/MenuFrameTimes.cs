/*
 * Measures the main menu in two parts, each on a fresh host that WithMenu builds, settles for 120
 * frames and disposes. The first part samples plain frames at each preset, before and after the
 * settings panel opens. The second opens the panel once and times four changes in sequence on the
 * same host, so each step starts from the state the one before left. Clicks go through a script
 * runner, and a click that fails throws and ends the run.
 */
using RingStunts.Desktop;
using RingStunts.Engine.Audio;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Game.Core;
using RingStunts.Game.MainMenuScreen;
using RingStunts.Game;

namespace RingStunts.Benchmarks.MainMenuScreen;

/// <summary>
/// The main menu in a window: frame times with the settings panel closed and open at three presets, and how long
/// each kind of settings change takes to show, from the click that makes it to the end of the first frame drawn
/// with it. Run under a display: `dotnet run -c Release --project bench/RingStunts.Benchmarks -- menu-frames`.
/// </summary>
public static class MenuFrameTimes
{
    public static void Run(int frames = 600)
    {
        foreach (var quality in new[] { 0, Engine.Platform.QualityLevels.Default, 5 })
            WithMenu(quality, host =>
            {
                Console.WriteLine($"quality {host.Platform.QualityNames[quality]}: panel closed {Summary(host, frames)}");
                Click(host, "SettingsButton");
                host.RunFrames(60);
                Console.WriteLine($"quality {host.Platform.QualityNames[quality]}: panel open   {Summary(host, frames)}");
            });

        WithMenu(Engine.Platform.QualityLevels.Default, host =>
        {
            Click(host, "SettingsButton");
            host.RunFrames(60);
            Latency(host, "sound off", "SoundOffToggle", () => GameAudio.Mixer.MasterVolume == 0f);
            // The change counts only once the mixer returns a value and it is below -1 dB; a
            // failed read counts as not yet applied.
            Latency(host, "music slider", "MusicVolumeSlider", () => GameAudio.Mixer.GetFloat(AudioMixer.MusicVolumeParameter, out var db) && db < -1f);
            // The tab and the drop-down are opened outside the timing, so the next figure covers
            // only the choice of the option.
            Click(host, "QualityTabButton");
            Click(host, "QualityDropdown");
            Latency(host, "quality drop-down (full change)", "Option5", () => host.Platform.QualityLevel == 5);
            // This follows the change to level 5, so its condition starts out false and the wait
            // is real.
            Latency(host, "quick preset (cheap change)", "SimpleQualityButton", () => host.Platform.QualityLevel == 0);
        });
    }

    private static void WithMenu(int quality, Action<GameHost> measure)
    {
        var dir = Directory.CreateTempSubdirectory("ringstunts-menu-frames-").FullName;
        using (var host = new GameHost(new HostOptions { DataDir = dir, Seed = 1 }, backend: new RaylibBackend(new WindowOptions())))
        {
            RingStuntsGame.Install(host);
            host.Platform.TargetFrameRate = 100_000;
            host.Platform.VSyncCount = 0;
            host.Store.SetInt(StoreKeys.QualityLevel, quality);
            Game.Ads.AdInitializer.DailyRewardCheck = true;
            host.SceneManager.OpenNow(MainMenuScene.SceneName);
            host.RunFrames(120);
            measure(host);
        }
        Directory.Delete(dir, true);
    }

    private static string Summary(GameHost host, int frames)
    {
        var times = Rendering.FrameBench.Time(host.RunFrame, frames);
        Array.Sort(times);
        // The times are sorted first, so with 600 frames the median is entry 300 and p99 entry
        // 594.
        return $"median {times[frames / 2]:0.00} ms, p99 {times[(int)(frames * 0.99)]:0.00} ms";
    }

    private static void Click(GameHost host, string name)
    {
        var runner = new ScriptRunner(host);
        if (runner.Run("click " + name) != 0) throw new InvalidOperationException(runner.Failure);
    }

    private static void Latency(GameHost host, string what, string control, Func<bool> applied)
    {
        var frames = 0;
        var ms = Rendering.FrameBench.Time(() =>
        {
            Click(host, control);
            // The wait stops after 60 frames, so a printed count of 60 can mean the change was not
            // seen. If it shows after 2 frames, the count is 2 while the time covers the click,
            // those 2 frames and the final one.
            while (!applied() && frames < 60)
            {
                host.RunFrame();
                frames++;
            }
            host.RunFrame(); // the first frame drawn with the change
        }, 1)[0];
        Console.WriteLine($"{what}: {ms:0.0} ms from the click to the first frame drawn with it ({frames} extra frames after the release)");
    }
}
