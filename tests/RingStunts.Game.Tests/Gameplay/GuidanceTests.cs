/*
 * Drives whole levels on autopilot inside a TestHost and checks what guides the player: the arrow,
 * the distance readout and the minimap. The arrow test runs its checks inside the condition handed
 * to RunUntil, so they are made as the drive goes on, and the totals gathered there are judged
 * once the level is over. OnScreen turns world points into screen positions for that test, and
 * Rings finds the level's ring manager for both tests. Rings reads GameController.Instance, so a
 * level must be open before it is called.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Input;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.Hud;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Gameplay;

public class GuidanceTests
{
    /// <summary>
    /// Environment 0 looks in levelInfo and any other value in CrashLevelInfo. Inactive children
    /// are searched too, so the manager is found even while its object is switched off.
    /// </summary>
    private static RingsManagement Rings(int environment, int level)
    {
        var c = GameController.Instance!;
        return (environment == 0 ? c.levelInfo : c.CrashLevelInfo)[level].levelDetail.GetComponentInChildren<RingsManagement>(includeInactive: true)!;
    }

    /// <summary>Where a world point shows on screen, in half-heights from the centre, and how big a length there looks.</summary>
    private static (Vector2 At, float Scale, bool InFront) OnScreen(Camera camera, Vector3 world)
    {
        // In camera space Z is the depth, and points nearer than 0.5 count as not in front, which
        // also keeps the division below away from zero. FieldOfView times pi / 360 is half the
        // angle in radians: at 60 degrees and a depth of 10 the scale is 1 / (10 * 0.577) = 0.173,
        // so one metre there spans 0.173 half-heights.
        var local = camera.Transform.InverseTransformPoint(world);
        if (local.Z < 0.5f) return (default, 0f, false);
        var scale = 1f / (local.Z * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        return (new Vector2(local.X, local.Y) * scale, scale, true);
    }

    [Theory]
    [InlineData(0, 0, 2)]
    [InlineData(0, 2, 3)]
    [InlineData(1, 0, 3)]
    public void The_arrow_never_covers_the_ring_it_points_at_and_shows_the_sharper_turns_with_more_heads(int environment, int level, int mostHeads)
    {
        using var run = new TestHost();
        run.OpenLevel(environment, level, autopilot: true);
        var arrow = SceneObject.FindWithTag("DirectionalArrow")!;
        var guide = arrow.GetComponent<ArrowGuide>()!;
        var camera = Camera.Main!;
        var rings = Rings(environment, level);
        int frames = 0, shown = 0, most = 0;
        var headsOnFirstStraight = new HashSet<int>();
        Transform? car = null;
        var start = Vector3.Zero;
        var finished = run.RunUntil(() =>
        {
            frames++;
            // Counted before the early return below, so frames with a hidden arrow still add to
            // the highest head count.
            most = Math.Max(most, guide.Heads);
            // The first 10 m, with the line looked at 45 m ahead, see straight road on these levels, however quick the car.
            if (car == null && SceneObject.FindWithTag("PlayerCar") is { } found) (car, start) = (found.Transform, found.Transform.Position);
            if (car != null && Vector3.Distance(car.Position, start) < 10f) headsOnFirstStraight.Add(guide.Heads);
            if (!guide.Visual!.ActiveInHierarchy || rings.objectToPoint is not { } target) return run.Logged("unlocked level");
            shown++;
            var ring = OnScreen(camera, target.Transform.Position);
            var tip = OnScreen(camera, guide.Visual.Transform.Position);
            if (ring.InFront && tip.InFront)
            {
                // The ring's outer edge and the arrow's half-length, as they look from the camera.
                var apart = Vector2.Distance(ring.At, tip.At);
                var needed = 3.3f * ring.Scale + 0.9f * tip.Scale;
                Assert.True(apart >= needed, $"frame {frames}: the arrow covers its target ({apart:0.000} < {needed:0.000} half-heights)");
            }
            return run.Logged("unlocked level");
        }, 90);

        Assert.True(finished, "the autopilot did not finish the level");
        Assert.True(shown > frames / 2, $"the arrow showed in only {shown} of {frames} frames");
        // The set must hold just the value 1, so this also fails when the car was never found and
        // the set stayed empty.
        Assert.Equal([1], headsOnFirstStraight);
        Assert.Equal(mostHeads, most);
    }

    [Fact]
    public void The_hud_tells_the_distance_to_the_next_ring_and_m_toggles_a_minimap_whose_car_sits_on_the_track()
    {
        using var run = new TestHost();
        run.OpenLevel(0, 0, autopilot: true);
        run.RunSeconds(4);
        var car = SceneObject.FindWithTag("PlayerCar")!.Transform;
        var rings = Rings(0, 0);
        var distance = SceneObject.FindComponent<RingDistance>()!;
        var expected = Vector3.Distance(car.Position, rings.objectToPoint!.Transform.Position);
        Assert.InRange(distance.ShownMetres, expected - 1.5f, expected + 1.5f);
        Assert.Equal(distance.ShownMetres + " m", distance.label!.Text);

        var map = SceneObject.FindComponent<Minimap>()!;
        Assert.True(map.panel!.ActiveInHierarchy);
        // The car's marker lies on the painted road, wherever it has driven to.
        var texture = map.map!.Sprite!.Texture!;
        // The first pass adds no driving time and checks the marker where it already is; the other
        // two check it after 4 more seconds each.
        foreach (var seconds in new[] { 0.0, 4.0, 4.0 })
        {
            run.RunSeconds(seconds);
            // Scales the marker's place on the panel to texture pixels, so a marker halfway across
            // the panel lands halfway across the texture. Each pixel takes four bytes with alpha
            // last: at width 256, pixel (10, 2) has its alpha at (2 * 256 + 10) * 4 + 3 = 2091.
            var p = map.car!.AnchoredPosition / GameplayHud.MinimapSize * Minimap.TexturePixels;
            var alpha = texture.Pixels[((int)p.Y * texture.Width + (int)p.X) * 4 + 3];
            Assert.True(alpha > 100, $"the car's marker at {p} is off the painted track (alpha {alpha})");
        }

        var input = run.Host.Input;
        // The key is held for one frame and released for another, so that the next call counts as
        // a new press.
        void PressM()
        {
            input.SetHeld(Minimap.ToggleKey, true);
            run.RunFrames(1);
            input.SetHeld(Minimap.ToggleKey, false);
            run.RunFrames(1);
        }
        PressM();
        Assert.False(map.panel.ActiveInHierarchy);
        // The fallback of 1 makes a missing key differ from the expected 0, so this proves the
        // choice was stored.
        Assert.Equal(0, run.Host.Store.GetInt(StoreKeys.MinimapShown, 1));
        PressM();
        Assert.True(map.panel.ActiveInHierarchy);
        Assert.Equal(1, run.Host.Store.GetInt(StoreKeys.MinimapShown, 1));
    }
}
