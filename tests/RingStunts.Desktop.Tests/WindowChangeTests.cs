/*
 * Checks in a real window that the picture follows the scene when merged geometry moves, is dented
 * or is knocked away, and when the quality level changes. Each test registers a scene with a
 * camera 10 m back from white glowing boxes, opens it, and lets enough frames pass for the still
 * boxes to be merged before it changes anything. Shot then draws one frame into a PNG and Lit
 * tells whether a chosen pixel is bright, so the sample points depend on the camera, the box sizes
 * and the window size. Steps within a test build on each other: later pictures look for a box
 * where an earlier step left it.
 */
using System.Numerics;

using RingStunts.Desktop.Rendering;
using RingStunts.Desktop.Tests.Support;
using RingStunts.Engine;
using RingStunts.Engine.Audio;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Rendering;
using RingStunts.Game.Content.Sounds;

namespace RingStunts.Desktop.Tests;

/// <summary>
/// Things that change while the window runs: merged still geometry that starts moving, dented vertices, quality
/// changes that recreate the window, and sound sources playing, looping and restarting.
/// </summary>
public sealed class WindowChangeTests
{
    [WindowedFact]
    public void Moved_dented_and_requalified_scenes_draw_what_the_model_says()
    {
        NullAudio.Install();
        var dataDir = Directory.CreateTempSubdirectory("ringstunts-window-").FullName;
        try
        {
            var backend = new RaylibBackend(new WindowOptions());
            GameLog log;
            // Filled in by the scene builder, which runs inside OpenNow, so none of these may be
            // used before that call.
            SceneObject box = null!;
            Mesh boxMesh = null!;
            AudioSource music = null!, click = null!;
            var audioReady = false;
            using (var host = new GameHost(new HostOptions { DataDir = dataDir }, backend: backend))
            {
                // Held outside the using block so that the log is read after the host is disposed,
                // and errors logged while closing count too.
                log = host.Log;
                host.SceneManager.Register("Changes", _ =>
                {
                    var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
                    camera.AddComponent<Camera>().ClearColor = Color.Black;
                    camera.Transform.LocalPosition = new Vector3(0, 0, -10);
                    box = new SceneObject("Box");
                    boxMesh = MeshFactory.Box(Vector3.One * 2);
                    // With full emission and no sun in the scene, the box is bright by itself
                    // against the black clear colour, which is the difference Lit looks for.
                    box.AddComponent<MeshRenderer>(r => { r.Mesh = boxMesh; r.Material = new Material("White", Color.White) { Emission = 1f }; });
                    music = box.AddComponent<AudioSource>(s => { s.Clip = SoundBank.MusicLoop; s.Loop = true; s.MixerGroup = AudioMixer.MusicGroup; s.PlayOnAwake = true; });
                    click = box.AddComponent<AudioSource>(s => s.Clip = SoundBank.UiClick);
                });
                host.SceneManager.OpenNow("Changes");
                // Renderers are merged once they have kept still for a while; with fewer frames
                // the move below would not test leaving a merge.
                host.RunFrames(StaticBatcher.SettleFrames + 5);
                Assert.True(Lit(Shot(backend, host, "still.png"), 640, 360), "the merged box is not drawn");

                // Once merged, a move must still show: the box leaves the centre for the right of the view.
                box.Transform.LocalPosition = new Vector3(-3, 0, 0);
                var moved = Shot(backend, host, "moved.png");
                Assert.False(Lit(moved, 640, 360), "the box is still drawn where it was merged");
                Assert.True(Lit(moved, MovedX, 360), "the moved box is not drawn at its new place");

                // A dent: the mesh's vertices move and the upload follows the version.
                for (var i = 0; i < boxMesh.Vertices.Length; i++) boxMesh.Vertices[i] *= 0.25f;
                // The loop writes straight into the vertex array, so this call is what marks the
                // uploaded copy as out of date.
                boxMesh.MarkChanged();
                var dented = Shot(backend, host, "dented.png");
                // The focal length is 360 / tan 30° = 624 pixels. The full box's near face, 9 m
                // away and 2 to 4 m off the axis, spans x 779 to 917, which includes MovedX + 45 =
                // 872. At a quarter of the size it spans about 816 to 848, so 872 goes dark while
                // 827 stays lit.
                Assert.False(Lit(dented, MovedX + 45, 360), "the dent was not uploaded");
                Assert.True(Lit(dented, MovedX, 360));

                // Sound: a loop, a restart, a one-shot.
                click.Play();
                click.PlayOneShot(SoundBank.RingChime);
                host.RunFrames(2);
                // PlayOnAwake has already started this loop, so the call restarts a source in use.
                music.Play();
                host.RunFrames(2);
                // The frames run since PlayOneShot must have emptied the queue, whether or not an
                // audio device was opened.
                Assert.Empty(click.PendingOneShots);
                audioReady = backend.AudioReady;

                // Quality: without the expensive changes the view keeps its multisampling; with them it is switched on.
                host.Platform.SetQualityLevel(5, applyExpensiveChanges: false);
                host.RunFrames(2);
                // The level's cheap settings, such as shadows, apply at once, while multisampling
                // waits for the second call, which allows the expensive changes.
                Assert.False(backend.Multisampled);
                Assert.Equal(QualityPreset.All[5].Shadows, backend.Preset.Shadows);
                host.Platform.SetQualityLevel(5);
                host.RunFrames(2);
                Assert.True(backend.Multisampled);
                Assert.True(Lit(Shot(backend, host, "ultra.png"), MovedX, 360), "nothing is drawn through the multisampled buffer");
                host.Platform.SetQualityLevel(1);
                // No frames are run between the change and the picture, so the very first frame at
                // the new level must show the box.
                Assert.True(Lit(Shot(backend, host, "low.png"), MovedX, 360), "nothing is drawn with the lighting per corner");
                host.Platform.SetQualityLevel(0);
                Assert.True(Lit(Shot(backend, host, "lowest.png"), MovedX, 360), "nothing is drawn at the reduced render scale");
            }

            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
            // A machine without sound is accepted, but it must be reported by exactly one warning
            // that mentions audio, and not by an error.
            if (!audioReady) Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("audio", StringComparison.OrdinalIgnoreCase));
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [WindowedFact]
    public void A_box_knocked_out_of_a_merged_row_leaves_the_rest_drawn_and_the_merge_allocates_nothing()
    {
        NullAudio.Install();
        var dataDir = Directory.CreateTempSubdirectory("ringstunts-window-").FullName;
        try
        {
            var backend = new RaylibBackend(new WindowOptions());
            var boxes = new SceneObject[3];
            using var host = new GameHost(new HostOptions { DataDir = dataDir }, backend: backend);
            host.SceneManager.Register("Row", _ =>
            {
                var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
                camera.AddComponent<Camera>().ClearColor = Color.Black;
                camera.Transform.LocalPosition = new Vector3(0, 0, -10);
                // One material is shared by the three boxes, which the test expects to be merged
                // into a single batch.
                var material = new Material("White", Color.White) { Emission = 1f };
                for (var i = 0; i < boxes.Length; i++)
                {
                    boxes[i] = new SceneObject("Crate " + i);
                    boxes[i].AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Box(Vector3.One * 2); r.Material = material; });
                    // Gives x = 3, 0 and −3. As −X is on the right of the view, boxes[0] shows at
                    // pixel 453, boxes[1] at 640 and boxes[2] at 827.
                    boxes[i].Transform.LocalPosition = new Vector3(3 - 3 * i, 0, 0);
                }
            });
            host.SceneManager.OpenNow("Row");
            host.RunFrames(StaticBatcher.SettleFrames + 5);
            var still = Shot(backend, host, "row.png");
            Assert.All(new[] { 640 - 187, 640, MovedX }, x => Assert.True(Lit(still, x, 360), $"the merged row is not drawn at x {x}"));

            // The first knock grows the merge's buffers to the row; the second must reuse them.
            foreach (var (box, frameName) in new[] { (boxes[2], "first"), (boxes[0], "second") })
            {
                // 40 m up is far outside the view, which reaches under 6 m above the axis at this
                // distance.
                box.Transform.LocalPosition += new Vector3(0, 40, 0);
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                // Read before the asserts, so that their own allocations are not counted. The
                // counter covers this thread only.
                var used = GC.GetAllocatedBytesForCurrentThread() - before;
                // One batch is rebuilt, with 24 for each box still in it: 48 when the first knock
                // leaves two boxes, 24 when the second leaves one.
                Assert.Equal((1, 24 * (frameName == "first" ? 2 : 1)), backend.LastBatchRebuilds);
                if (frameName == "second") Assert.Equal(0, used);
            }
            var knocked = Shot(backend, host, "knocked.png");
            Assert.True(Lit(knocked, 640, 360), "the box left in the batch is not drawn");
            Assert.False(Lit(knocked, MovedX, 360), "a knocked-out box is still drawn where it was merged");
            Assert.False(Lit(knocked, 640 - 187, 360), "a knocked-out box is still drawn where it was merged");
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    // 60 degrees of view 10 m away: 62 pixels a metre, so a box 3 m to the left of the view's axis (camera right is −X
    // in a right-handed world facing +Z) shows 187 pixels right of the centre.
    private const int MovedX = 640 + 187;

    /// <summary>
    /// Asking for a screenshot only books it; the frame run afterwards writes the file. Each call
    /// therefore moves the game on by one frame, and a change made just before it must show in that
    /// frame.
    /// </summary>
    private static Png Shot(RaylibBackend backend, GameHost host, string name)
    {
        var path = Path.Combine(host.DataDir, name);
        backend.TakeScreenshot(path);
        host.RunFrame();
        return Png.Load(path);
    }

    /// <summary>
    /// All three channels must pass the threshold, so a strongly coloured pixel does not count as
    /// the white box.
    /// </summary>
    private static bool Lit(Png png, int x, int y)
    {
        var (r, g, b) = png.At(x, y);
        return r > 150 && g > 150 && b > 150;
    }
}
