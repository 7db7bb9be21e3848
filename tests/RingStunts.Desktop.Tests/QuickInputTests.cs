using System.Numerics;
using Raylib_cs;
using RingStunts.Desktop.Tests.Support;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;

namespace RingStunts.Desktop.Tests;

/// <summary>
/// Real input events sent to the window between two frames, as a quick tap, a touchpad's tap-to-click or a tool sends
/// them: the press and the release both arrive before the next poll.
/// </summary>
public sealed class QuickInputTests
{
    private sealed class KeyWatch : Component
    {
        public int EnterDowns;
        protected override void Update()
        {
            if (GameInput.State.GetKeyDown(Key.Enter)) EnterDowns++;
        }
    }

    [WindowedWithToolFact("xdotool")]
    public void A_click_and_a_key_tap_between_two_frames_each_count_once()
    {
        NullAudio.Install();
        var dataDir = Directory.CreateTempSubdirectory("ringstunts-window-").FullName;
        try
        {
            var backend = new RaylibBackend(new WindowOptions());
            using var host = new GameHost(new HostOptions { DataDir = dataDir }, backend: backend);
            var clicks = 0;
            KeyWatch keys = null!;
            host.SceneManager.Register("Taps", _ =>
            {
                new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
                var canvas = UiFactory.Canvas("Canvas");
                UiFactory.Button(canvas.Transform, "Button", "press", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200), () => clicks++);
                keys = canvas.AddComponent<KeyWatch>();
            });
            host.SceneManager.OpenNow("Taps");
            host.RunFrames(5);

            // The middle of the window, where the button is, in screen pixels.
            var at = Raylib.GetWindowPosition() + new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) / 2f;
            Assert.True(Tools.Run("xdotool", "mousemove", ((int)at.X).ToString(), ((int)at.Y).ToString()));
            Thread.Sleep(100);
            host.RunFrames(3);
            Assert.True(Tools.Run("xdotool", "click", "1"));
            Assert.True(Tools.Run("xdotool", "key", "Return"));
            Thread.Sleep(200); // both events wait in the queue for one poll
            host.RunFrames(5);

            Assert.Equal(1, clicks);
            Assert.Equal(1, keys.EnterDowns);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
