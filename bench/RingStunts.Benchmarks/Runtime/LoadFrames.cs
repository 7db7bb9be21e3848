using System.Diagnostics;
using RingStunts.Desktop;
using RingStunts.Engine.Hosting;
using RingStunts.Game.Core;
using RingStunts.Game;

namespace RingStunts.Benchmarks.Runtime;

#pragma warning disable RS0030 // a measurement reads the real clock

/// <summary>
/// The longest frames a player sees around scene loads, in a window with a fresh data folder: the splash, the main
/// menu after it, the loading screen and the first frames of crash level 10, and the main menu again after it. Each
/// scene's first frame and its longest frame within its first two seconds are reported; a last pass plays it as a
/// person's run (the automatic quality measurement switches presets in the level). A player's copy is
/// ahead-of-time compiled, so the cold pass says most in a ReadyToRun publish of this project:
/// <code>dotnet publish bench/RingStunts.Benchmarks -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -p:TieredCompilationQuickJit=true -o /tmp/bench-r2r</code>
/// <code>xvfb-run -a -s "-screen 0 1280x720x24" dotnet bench/RingStunts.Benchmarks/bin/Release/net10.0/RingStunts.Benchmarks.dll load-frames</code>
/// </summary>
public static class LoadFrames
{
    public static void Run(int passes = 2)
    {
        // The first pass is a cold process (the JIT compiles as it goes); the later ones show the work itself. The
        // start-up preload runs as the game's own start runs it.
        Game.Loading.AssetPreload.Start();
        for (var pass = 1; pass <= passes; pass++)
        {
            Console.WriteLine(pass == 1 ? "cold:" : "warm:");
            Pass(playerRun: false);
        }
        // Last, as a person's first start plays it: the automatic quality measurement runs in the level.
        Console.WriteLine("warm, with the automatic quality measurement:");
        Pass(playerRun: true);
    }

    private static void Pass(bool playerRun)
    {
        var dir = Directory.CreateTempSubdirectory("ringstunts-loads-").FullName;
        using (var host = new GameHost(new HostOptions { DataDir = dir, Seed = 1 }, backend: new RaylibBackend(new WindowOptions())))
        {
            RingStuntsGame.Install(host);
            if (playerRun) host.SetService(new PlayerRun());
            host.Store.SetInt(StoreKeys.EnvironmentSelection, 1);
            host.Store.SetInt(StoreKeys.SelectedLevel, 9);
            host.SceneManager.OpenNow(RingStuntsGame.FirstScene);
            var visits = new List<(string Scene, double First, double Longest, int Frames, int LongestAt)>();
            string? scene = null;
            double sceneStart = 0;
            var wentToLevel = false;
            var backHome = false;
            for (var frame = 0; frame < 3000; frame++)
            {
                var start = Stopwatch.GetTimestamp();
                host.RunFrame();
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var name = host.SceneManager.ActiveSceneName;
                if (name != scene)
                {
                    // The frame that opened the new scene belongs to it: it is the one that built or woke it.
                    scene = name;
                    sceneStart = host.ClockSeconds;
                    visits.Add((name, ms, ms, 1, 1));
                }
                else if (host.ClockSeconds - sceneStart < 2)
                {
                    var v = visits[^1];
                    visits[^1] = (v.Scene, v.First, Math.Max(v.Longest, ms), v.Frames + 1, ms > v.Longest ? v.Frames + 1 : v.LongestAt);
                }
                if (name == "MainMenu" && host.ClockSeconds - sceneStart > 2)
                {
                    if (!wentToLevel)
                    {
                        wentToLevel = true;
                        ZORVApplication.LoadLevel("Gameplay");
                    }
                    else if (backHome) break;
                }
                if (name == "Gameplay" && host.ClockSeconds - sceneStart > 3 && !backHome)
                {
                    backHome = true;
                    ZORVApplication.LoadLevel("MainMenu");
                }
            }
            foreach (var (s, first, longest, frames, at) in visits)
                Console.WriteLine($"{s}: first frame {first:0.0} ms, longest of its first {frames} frames {longest:0.0} ms (frame {at})");
        }
        Directory.Delete(dir, true);
    }
}
