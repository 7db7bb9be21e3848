/*
 * Draws a small lit scene with a user interface in the real window and checks single pixels of the
 * saved frames. BuildScene sets up sky, sun, camera, ground, a blue box and a panel; the test
 * opens it, takes one picture as it stands and one with the box's layer hidden, and reads both
 * after the host has closed. The sampled positions follow from the layout in BuildScene, so moving
 * the camera, box or panel means choosing new pixels.
 */
using System.Numerics;

using RingStunts.Desktop.Tests.Support;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;

namespace RingStunts.Desktop.Tests;

/// <summary>Opens the real window (under Xvfb in CI), draws a small scene and reads back the screenshot.</summary>
public sealed class WindowSmokeTests
{
    /// <summary>
    /// The panel colour is compared almost exactly, while the box is shaded by the light and is
    /// therefore tested only for being mostly blue.
    /// </summary>
    private static readonly Color PanelColor = Color.FromBytes(230, 20, 200);
    private static readonly Color BoxColor = Color.FromBytes(40, 90, 230);

    private static void BuildScene(Scene scene)
    {
        GameHost.Current.Render.Skybox = new Material("Sky", new Color(0.8f, 0.85f, 0.95f));
        var sun = new SceneObject("Sun");
        sun.AddComponent<SunLight>();
        sun.Transform.LocalEulerAngles = new Vector3(45, 20, 0);

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 3, -8);
        camera.Transform.LookAt(new Vector3(0, 0.5f, 0));

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Grid(new Vector2(60), 8, 8, name: "ground"); r.Material = new Material("Grass", new Color(0.3f, 0.6f, 0.3f)); });
        var box = new SceneObject("Box");
        box.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Box(new Vector3(2, 2, 2)); r.Material = new Material("Paint", BoxColor); });
        box.Transform.LocalPosition = new Vector3(0, 1, 0);
        // The box is alone among these objects in being given layer 11, so hiding that layer
        // removes it and leaves the ground behind it.
        box.Layer = 11;

        var canvas = UiFactory.Canvas("Canvas");
        // Covers x 40 to 340 and y 40 to 200, so its middle is the pixel (190, 120) sampled by the
        // test. The label starts at y 220 and stays clear of it.
        UiFactory.Panel(canvas.Transform, "Panel", Vector2.Zero, new Vector2(40, 40), new Vector2(300, 160), PanelColor, corner: 0);
        UiFactory.Label(canvas.Transform, "Title", "RingStunts", Vector2.Zero, new Vector2(40, 220), new Vector2(300, 60));
    }

    [WindowedFact]
    public void Window_draws_the_scene_and_the_ui_and_saves_the_frame()
    {
        var dataDir = Directory.CreateTempSubdirectory("ringstunts-window-").FullName;
        try
        {
            var backend = new RaylibBackend(new WindowOptions());
            GameLog log;
            string shot = Path.Combine(dataDir, "shot.png"), hidden = Path.Combine(dataDir, "hidden.png");
            using (var host = new GameHost(new HostOptions { DataDir = dataDir }, backend: backend))
            {
                log = host.Log;
                host.SceneManager.Register("Smoke", BuildScene);
                host.SceneManager.OpenNow("Smoke");
                host.RunFrames(3);
                // Returns true once the picture is booked; the file is written by the frame run
                // next.
                Assert.True(backend.TakeScreenshot(shot));
                host.RunFrames(1);

                // Layer 11 hidden for one frame, then shown again.
                var camera = Camera.Main!;
                camera.ShowLayer(11, false);
                // The layer must stay hidden until the next frame has run, because that is the
                // frame this picture shows.
                backend.TakeScreenshot(hidden);
                host.RunFrames(1);
                camera.ShowLayer(11, true);
                host.RunFrames(1);
            }

            var png = Png.Load(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            // A window that was merely cleared would hold a single colour; shading, sky and text
            // edges give many more.
            Assert.True(png.DistinctColours() > 20, "the frame looks blank");
            AssertNear(PanelColor, png.At(190, 120));

            // The box is lit blue in the middle of the view; hidden with its layer, the ground shows through.
            var centre = png.At(640, 400);
            // Blue must lead red by more than 40 and also exceed green. The grass colour has more
            // green than blue, so it fails this test, which the hidden-layer check relies on.
            Assert.True(centre.B > centre.R + 40 && centre.B > centre.G, $"box pixel {centre} is not blue");
            var without = Png.Load(hidden).At(640, 400);
            Assert.False(without.B > without.R + 40 && without.B > without.G, $"the hidden layer still shows {without}");

            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Allows each channel to be off by 3 for rounding, so a red of 230 accepts 227 to 233.
    /// </summary>
    private static void AssertNear(Color expected, (byte R, byte G, byte B) actual)
    {
        var ok = Math.Abs(expected.R8 - actual.R) <= 3 && Math.Abs(expected.G8 - actual.G) <= 3 && Math.Abs(expected.B8 - actual.B) <= 3;
        Assert.True(ok, $"expected {expected.R8},{expected.G8},{expected.B8} but the pixel is {actual}");
    }
}
