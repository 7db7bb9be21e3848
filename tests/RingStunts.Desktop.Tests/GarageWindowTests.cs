/*
 * Plays through the menu and garage by script in a real window, saves a screenshot and judges its
 * pixels. The host is disposed before the checks, so the image and log are read after the window's
 * work is over.
 */
using RingStunts.Desktop.Tests.Support;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;
using RingStunts.Game;

namespace RingStunts.Desktop.Tests;

/// <summary>The garage in the real window: the showroom vehicle is drawn in the paint the player picks.</summary>
public sealed class GarageWindowTests
{
    [WindowedFact]
    public void The_showroom_draws_the_chosen_vehicle_in_the_paint_picked_in_the_garage()
    {
        var dataDir = Directory.CreateTempSubdirectory("ringstunts-garage-window-").FullName;
        try
        {
            var backend = new RaylibBackend(new WindowOptions());
            var shot = Path.Combine(dataDir, "garage.png");
            GameLog log;
            using (var host = new GameHost(new HostOptions { DataDir = dataDir }, backend: backend))
            {
                // Kept outside the using block because the log is checked after the host is gone.
                log = host.Log;
                RingStuntsGame.Install(host);
                Game.Ads.AdInitializer.DailyRewardCheck = true;
                host.SceneManager.OpenNow("MainMenu");
                host.RunFrames(3);
                var runner = new ScriptRunner(host);
                // Run returns 0 on success. Arguments are evaluated left to right, so Failure is
                // read after the run and explains it.
                Assert.True(runner.Run($"""
                    click GarageButton
                    click ColorSelectButton
                    click Color2
                    frames 5
                    screenshot "{shot}"
                    """) == 0, runner.Failure);
            }

            // The middle of the turntable is the vehicle's body: blue, as picked, and lit.
            var png = Png.Load(shot);
            var body = png.At(640, 300);
            // Blue must lead both other channels by over 60, so a grey or white pixel fails
            // however bright it is.
            Assert.True(body.B > body.R + 60 && body.B > body.G + 60, $"body pixel {body} is not the blue paint");
            // A blank or evenly filled picture has far fewer colours.
            Assert.True(png.DistinctColours() > 40, "the garage looks blank");
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
