using System.Globalization;
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Core;

namespace RingStunts.Game.Gameplay.BestRuns;

/// <summary>
/// Puts the car back on the road at the last ring passed (or the start), facing along the driving line, at rest,
/// for <see cref="PenaltySeconds"/> off the countdown. The respawn binding (R by default) or the HUD's RESPAWN button;
/// refused once the run has ended.
/// </summary>
public sealed class RingRespawn : Component
{
    public const float PenaltySeconds = 3f;

    /// <summary>Road a respawned car gets before a jump, metres: enough to reach a jump's speed from rest.</summary>
    public const float JumpRunUp = 40f;

    /// <summary>Height above the road the car is dropped from, in metres.</summary>
    private const float DropHeight = 0.7f;

    /// <summary>The HUD's canvas, where the RESPAWN button sits with the other HUD buttons.</summary>
    public Transform? HudCanvas;

    private GameController? _controller;
    private DriveBindings? _bindings;

    /// <summary>The keys and buttons read; the stored ones unless set.</summary>
    public DriveBindings Bindings
    {
        get => _bindings ??= DriveBindings.Load();
        set => _bindings = value;
    }

    public UiButton? Button { get; private set; }

    /// <summary>How many times the player respawned in this run.</summary>
    public int Count { get; private set; }

    protected override void Start()
    {
        _controller = GetComponent<GameController>();
        var parent = HudCanvas ?? UiFactory.Canvas("RespawnCanvas", sortOrder: 10).Transform;
        Button = UiFactory.Button(parent, "RespawnButton", RespawnCaption(), new Vector2(1, 0), new Vector2(-16, 180), new Vector2(190, 56),
            () => Respawn(), new Color(0.45f, 0.5f, 0.6f), 22);
        // With the other HUD buttons in the drawing order, so the gameplay screens cover it as they cover them.
        if (parent.Find("ResetCarButton") is { } reset) Button.Transform.SetSiblingIndex(reset.GetSiblingIndex() + 1);
        // Free drive has no rings and no countdown to pay with.
        if (_controller == null || _controller.selectedMode != 0) Button.SceneObject.SetActive(false);
    }

    private string RespawnCaption() =>
        Bindings.KeysText(DriveAction.Respawn) is var keys && keys != "-" ? "RESPAWN  " + keys : "RESPAWN";

    protected override void Update()
    {
        // Not behind a screen over play: nothing is driven while the run is held.
        if (Bindings.Pressed(GameInput.State, DriveAction.Respawn) && !Screens.ScreensOverPlay.BlocksDriving) Respawn();
    }

    /// <summary>Respawns the car; false (and nothing changes) when the run is over or there is no level in play.</summary>
    public bool Respawn()
    {
        var c = _controller;
        if (c?.currentVehicle is not { } car || c.selectedMode != 0 || LevelRun.Current is { HasEnded: true }) return false;
        var table = c.envselectionmode == 0 ? c.levelInfo : c.CrashLevelInfo;
        if (c.currentLevelNo < 0 || c.currentLevelNo >= table.Length) return false;
        var level = table[c.currentLevelNo];
        var rings = level.levelDetail.GetComponentInChildren<RingsManagement>(includeInactive: true);
        var passed = rings?.currentShownRingIndex ?? 0;
        var body = car.GetComponent<Rigidbody>();

        Vector3 position;
        Quaternion rotation;
        if (passed <= 0 || rings == null || !SpotAfterRing(level.levelDetail, rings.ringsArray[passed - 1].Transform.Position, body, out position, out rotation))
        {
            position = level.vehiclePosition.Position;
            rotation = level.vehiclePosition.Rotation;
        }

        car.Transform.SetPositionAndRotation(position, rotation);
        if (body != null)
        {
            body.Teleport(position, rotation);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        if (c.timerManager is { } timer) timer.CurrentTime = Math.Max(0f, timer.CurrentTime - PenaltySeconds * Timer.UnitsPerSecond);
        Count++;
        RunEvents.Note(StepFlags.Respawn);
        Log.Info("respawned at ring " + passed.ToString(CultureInfo.InvariantCulture) + ", " +
                 PenaltySeconds.ToString(CultureInfo.InvariantCulture) + " s off the clock");
        return true;
    }

    /// <summary>
    /// The road spot nearest the ring along the driving line, stepping back past jumps and anything standing on the
    /// road (a crate wall, a moving obstacle) until the surface under it is the bare road.
    /// </summary>
    private static bool SpotAfterRing(SceneObject levelRoot, Vector3 ring, Rigidbody? car, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        var line = levelRoot.GetComponent<DrivingLine>()?.Points;
        if (line is not { Length: > 1 }) return false;
        var nearest = 0;
        for (var i = 1; i < line.Length; i++)
            if (Vector3.DistanceSquared(line[i].Position, ring) < Vector3.DistanceSquared(line[nearest].Position, ring)) nearest = i;

        // A car put back at rest just before a jump cannot clear it: give it a run-up to the take-off.
        var takeOff = -1;
        for (var i = nearest; i < line.Length && takeOff < 0; i++)
        {
            if (line[i].Airborne) takeOff = i;
            else if (Vector3.Distance(line[i].Position, line[nearest].Position) > JumpRunUp) break;
        }
        if (takeOff > 0)
            while (nearest > 0 && Vector3.Distance(line[nearest].Position, line[takeOff].Position) < JumpRunUp && !line[nearest - 1].Airborne) nearest--;

        for (var k = nearest; k >= 0; k--)
        {
            if (line[k].Airborne) continue;
            var spot = line[k].Position;
            if (!Physics.Raycast(spot + new Vector3(0, 6f, 0), -Vector3.UnitY, 9f, out var hit, car)) continue;
            if (MathF.Abs(hit.Point.Y - spot.Y) > 0.6f || hit.Collider.IsTrigger) continue;
            if (hit.Collider.AttachedRigidbody is { Type: not RigidbodyType.Static }) continue;
            var ahead = line[Math.Min(k + 2, line.Length - 1)].Position - spot;
            ahead.Y = 0;
            if (ahead.LengthSquared() < 1e-4f) ahead = (line[k].Position - line[Math.Max(k - 1, 0)].Position) with { Y = 0 };
            var heading = MathF.Atan2(-ahead.X, ahead.Z) * EulerMath.Rad2Deg;
            position = hit.Point + new Vector3(0, DropHeight, 0);
            rotation = TrackLayout.Orientation(heading);
            return true;
        }
        return false;
    }
}
