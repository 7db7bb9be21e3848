using RingStunts.Desktop;
using RingStunts.Engine.Hosting;
using RingStunts.Game;

namespace RingStunts.Benchmarks.Runtime;

#pragma warning disable RS0030 // a measurement reads the real clock

/// <summary>
/// A cold start in a window, in a fresh process: seconds from the process start to the first frame, and from the
/// first frame (the splash) to the first frame of the main menu.
/// <code>xvfb-run -a -s "-screen 0 1280x720x24" dotnet bench/RingStunts.Benchmarks/bin/Release/net10.0/RingStunts.Benchmarks.dll menu-startup</code>
/// </summary>
public static class MenuStartup
{
    public static void Run()
    {
        var dir = Directory.CreateTempSubdirectory("ringstunts-start-").FullName;
        using (var host = new GameHost(new HostOptions { DataDir = dir }, backend: new RaylibBackend(new WindowOptions())))
        {
            RingStuntsGame.Install(host);
            host.SceneManager.OpenNow(RingStuntsGame.FirstScene);
            host.RunFrame();
            var firstFrame = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            var splashStart = host.ClockSeconds;
            while (host.SceneManager.ActiveSceneName != "MainMenu" && host.ClockSeconds - splashStart < 10) host.RunFrame();
            Console.WriteLine($"process start to first frame {firstFrame.TotalSeconds:0.000} s; splash to main menu {host.ClockSeconds - splashStart:0.000} s");
        }
        Directory.Delete(dir, true);
    }
}
