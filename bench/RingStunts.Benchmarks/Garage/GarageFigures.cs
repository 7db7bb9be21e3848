using System.Numerics;
using RingStunts.Desktop;
using RingStunts.Benchmarks.Rendering;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.UI;
using RingStunts.Game;
using RingStunts.Game.MainMenuScreen;

namespace RingStunts.Benchmarks.Garage;

/// <summary>
/// The garage's figures: frame times of the main menu with the turning showroom in a window at the default
/// preset, the time of the frame that takes a tab click and shows its page, bytes allocated per headless frame of the
/// garage page, and the live heap after opening and closing the garage twenty times (headless, after full collections).
/// <code>dotnet run -c Release --project bench/RingStunts.Benchmarks -- garage</code> (frame figures need a display)
/// </summary>
public static class GarageFigures
{
    public static void Run(bool windowed)
    {
        if (windowed) Frames();
        Heap();
    }

    private static void Frames(int frames = 900)
    {
        var dir = Directory.CreateTempSubdirectory("ringstunts-garage-").FullName;
        using (var host = new GameHost(new HostOptions { DataDir = dir, Seed = 1 }, backend: new RaylibBackend(new WindowOptions())))
        {
            RingStuntsGame.Install(host);
            Game.Ads.AdInitializer.DailyRewardCheck = true;
            host.Platform.TargetFrameRate = 100_000;
            host.Platform.VSyncCount = 0;
            host.Platform.SetQualityLevel(Engine.Platform.QualityLevels.Default, applyExpensiveChanges: true);
            host.SceneManager.OpenNow(MainMenuScene.SceneName);
            host.RunFrames(120);
            Report("main page", FrameBench.Time(host.RunFrame, frames));

            Click(host, "GarageButton");
            host.RunFrames(120);
            Report("garage page, showroom turning", FrameBench.Time(host.RunFrame, frames));

            string[] tabs = ["TyreSelectButton", "ColorSelectButton", "CarSelectButton"];
            var clickFrames = new double[30];
            for (var i = 0; i < clickFrames.Length; i++)
            {
                clickFrames[i] = TimedClick(host, tabs[i % 3]);
                host.RunFrames(20);
            }
            Report("frame that takes a tab click and draws its page", clickFrames);
        }
        Directory.Delete(dir, true);
    }

    private static void Heap()
    {
        var dir = Directory.CreateTempSubdirectory("ringstunts-garage-heap-").FullName;
        using (var host = new GameHost(new HostOptions { DataDir = dir, Seed = 1, Headless = true }))
        {
            RingStuntsGame.Install(host);
            Game.Ads.AdInitializer.DailyRewardCheck = true;
            host.SceneManager.OpenNow(MainMenuScene.SceneName);
            host.RunFrames(60);
            Console.WriteLine($"headless main page: {BytesPerFrame(host, 900):0.0} B/frame"); // under the idle time that starts the demo
            Click(host, "GarageButton");
            host.RunFrames(300);
            Console.WriteLine($"headless garage page, showroom turning: {BytesPerFrame(host):0.0} B/frame");
            host.SceneManager.OpenNow(MainMenuScene.SceneName);
            host.RunFrames(60);
            CloseRateUs(host);

            Cycle(host);
            Console.WriteLine($"heap after opening and closing the garage once: {Mib():0.0} MiB");
            for (var i = 0; i < 20; i++) Cycle(host);
            Console.WriteLine($"heap after 20 more: {Mib():0.0} MiB");
        }
        Directory.Delete(dir, true);
    }

    /// <summary>Garage button, a tab, then BACK, which reloads the main menu through the loading scene.</summary>
    private static void Cycle(GameHost host)
    {
        var runner = new ScriptRunner(host);
        if (runner.Run("click GarageButton\nframes 30\nclick TyreSelectButton\nframes 10\nclick GarageBackButton\nwait-for-scene MainMenu 20\nframes 30") != 0)
            throw new InvalidOperationException(runner.Failure);
        CloseRateUs(host);
    }

    /// <summary>Some displays of the menu ask for a rating; the player says later.</summary>
    private static void CloseRateUs(GameHost host)
    {
        host.Ui.Refresh(force: true);
        if (host.Ui.FindInteractable("RateUsLaterButton") != null) Click(host, "RateUsLaterButton");
    }

    private static void Click(GameHost host, string name)
    {
        var runner = new ScriptRunner(host);
        if (runner.Run("click " + name) != 0) throw new InvalidOperationException(runner.Failure);
    }

    /// <summary>Presses in one frame and times the frame of the release, in which the click acts and the page is drawn.</summary>
    private static double TimedClick(GameHost host, string name)
    {
        host.Ui.Refresh(force: true);
        var target = host.Ui.FindInteractable(name) ?? throw new InvalidOperationException(name + " is not clickable");
        var centre = target.GetComponent<RectTransform>()!.CanvasRect.Center;
        host.Input.ScriptPointer(centre, down: true);
        host.RunFrame();
        host.Input.ScriptPointer(centre, down: false);
        var t = FrameBench.Time(host.RunFrame, 1)[0];
        host.Input.ReleaseScriptPointer();
        host.Input.ScriptPointer(new Vector2(-10, -10), down: false);
        host.Input.ReleaseScriptPointer();
        return t;
    }

    private static void Report(string what, double[] times)
    {
        Array.Sort(times);
        Console.WriteLine($"{what}: median {times[times.Length / 2]:0.0} ms, p99 {times[Math.Min(times.Length - 1, (int)(times.Length * 0.99))]:0.0} ms");
    }

    private static double BytesPerFrame(GameHost host, int frames = 1800)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    private static double Mib()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
    }
}
