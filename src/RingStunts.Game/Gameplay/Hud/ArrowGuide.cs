using System.Numerics;
using RingStunts.Engine;

namespace RingStunts.Game.Gameplay.Hud;

/// <summary>
/// Keeps the direction arrow readable: after the ring group has aimed it at the target, it turns the arrow in the
/// ground plane only, moves it aside whenever it would stand in front of the ring it points at (and hides it while no
/// place beside the ring is free), and shows how sharply the driving line turns ahead by its number of heads: one on a
/// straight or gentle bend, two on a medium turn, three on a sharp one. Sits on the arrow, a child of the camera.
/// </summary>
public sealed class ArrowGuide : Component
{
    /// <summary>Distance in front of the camera of the plane the arrow moves in, metres.</summary>
    public const float Depth = 6.5f;

    /// <summary>Where the arrow stands in that plane when nothing is behind it: over the car, under the timer.</summary>
    public static readonly Vector2 Home = new(0f, 1.0f);

    /// <summary>Half the arrow's size in that plane, metres, with a little room.</summary>
    public const float Radius = 1.15f;

    /// <summary>How far sideways it may go, metres in that plane (the view is about ±6.9 m wide there).</summary>
    public const float MaxSide = 4.6f;

    /// <summary>A ring's outer radius at the top of its pulse, metres; the finish arch counts as this wide.</summary>
    public const float RingRadius = 3.7f;
    public const float FinishRadius = 7.5f;

    /// <summary>Heading change of the line ahead from which the arrow shows two and three heads, degrees.</summary>
    public const float MediumTurn = 30f;
    public const float SharpTurn = 60f;

    /// <summary>How far ahead along the driving line the turn is judged, metres.</summary>
    public const float TurnLookahead = 45f;

    /// <summary>The arrow's visible parts, switched off while it would hide the ring.</summary>
    public SceneObject? Visual;

    /// <summary>The second and third heads, switched on for medium and sharp turns.</summary>
    public SceneObject[] ExtraHeads = [];

    private LevelInPlay _level;
    private Vector2 _at = Home;
    private float _side = -1f;

    /// <summary>Room kept between the arrow and the ring when it moves aside, metres in the arrow's plane.</summary>
    public const float Room = 0.35f;

    /// <summary>How many heads the arrow shows now (1 to 3).</summary>
    public int Heads { get; private set; } = 1;

    /// <summary>The line's turn ahead the heads were chosen from, degrees, positive to the right.</summary>
    public float TurnDegrees { get; private set; }

    protected override void LateUpdate()
    {
        if (Transform.Parent is not { } camera || !_level.Refresh() || _level.Target is not { } target) return;
        var car = _level.Car!.Position;

        // How sharp the road turns ahead.
        TurnDegrees = _level.TurnAhead(_level.LineIndex(car), TurnLookahead);
        var sharp = MathF.Abs(TurnDegrees);
        Heads = sharp >= SharpTurn ? 3 : sharp >= MediumTurn ? 2 : 1;
        for (var i = 0; i < ExtraHeads.Length; i++)
            if (ExtraHeads[i].ActiveSelf != (i + 2 <= Heads)) ExtraHeads[i].SetActive(i + 2 <= Heads);

        // Out of the ring's way.
        var isRing = _level.Rings!.objectToPoint != _level.Rings.destinationPoint;
        var (ring, ringRadius, inView) = Projected(camera, target, isRing ? RingRadius : FinishRadius);
        var wanted = Home;
        if (inView && Overlaps(Home, ring, ringRadius + Room))
        {
            // Beside the ring, on the side it went to last time while that side has room, else the other side.
            var gap = ringRadius + Radius + 2f * Room;
            var onSide = new Vector2(ring.X + _side * gap, Home.Y);
            if (MathF.Abs(onSide.X) > MaxSide)
            {
                _side = -_side;
                onSide = new Vector2(ring.X + _side * gap, Home.Y);
            }
            wanted = MathF.Abs(onSide.X) <= MaxSide ? onSide : Home;
        }
        var dt = GameTime.UnscaledDeltaTime;
        _at = Vector2.Lerp(_at, wanted, 1f - MathF.Exp(-20f * dt));
        Transform.LocalPosition = new Vector3(_at.X, _at.Y, Depth);
        var show = !(inView && Overlaps(_at, ring, ringRadius));
        if (Visual != null && Visual.ActiveSelf != show) Visual.SetActive(show);

        // In the ground plane only: towards the target, never nose-down into the road.
        var flat = target - Transform.Position;
        flat.Y = 0;
        if (flat.LengthSquared() > 1e-4f) Transform.Rotation = EulerMath.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    /// <summary>The target's centre and radius in the arrow's plane, and whether it lies in front of the camera.</summary>
    public static (Vector2 Centre, float Radius, bool InFront) Projected(Transform camera, Vector3 target, float radius)
    {
        var local = camera.InverseTransformPoint(target);
        if (local.Z < 1f) return (default, 0f, false);
        var k = Depth / local.Z;
        return (new Vector2(local.X * k, local.Y * k), radius * k, true);
    }

    public static bool Overlaps(Vector2 arrow, Vector2 ring, float ringRadius) => Vector2.Distance(arrow, ring) < ringRadius + Radius;
}
