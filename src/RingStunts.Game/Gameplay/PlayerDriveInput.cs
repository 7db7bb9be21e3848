using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;
using RingStunts.Vehicles;

namespace RingStunts.Game.Gameplay;

/// <summary>
/// Maps the player's keys and gamepad buttons (<see cref="DriveBindings"/>, by default arrows / WASD, Space = handbrake,
/// south = throttle, east = brake, west = handbrake), the first gamepad's left stick and triggers, and the HUD's on-screen
/// pedal and steering buttons into the player vehicle's <see cref="VehicleController.Input"/>. Keys ramp in; pad pedal
/// buttons press fully at once; sticks and triggers have a dead zone.
/// <para>It writes at every physics step, before the vehicle's own step when its object comes first in the scene
/// (the gameplay scene's controller object does). Switched off, it leaves the input to someone else (the autopilot).</para>
/// </summary>
public sealed class PlayerDriveInput : Component
{
    /// <summary>Stick and trigger deflection ignored around the rest position.</summary>
    public const float GamepadDeadZone = 0.15f;

    /// <summary>The HUD's on-screen buttons, held while pressed; any may be unset.</summary>
    public UiButton? throttle, brake, left, right, handbrake;

    /// <summary>The vehicle driven; unset: the active vehicle tagged "PlayerCar".</summary>
    public VehicleController? Vehicle { get; set; }

    /// <summary>Seconds for a key-held throttle or brake to reach full.</summary>
    public float PedalRampTime { get; set; } = 0.25f;

    /// <summary>Seconds for key-held steering to reach full lock.</summary>
    public float SteerRampTime { get; set; } = 0.25f;

    private bool _touchShown;

    private float _throttle, _brake, _steer;
    private float _steerHold, _steerHoldDirection;
    private VehicleController? _found, _driven;
    private VehicleInput _written;
    private DriveBindings? _bindings;

    /// <summary>The keys and buttons read; the stored ones unless set.</summary>
    public DriveBindings Bindings
    {
        get => _bindings ??= DriveBindings.Load();
        set => _bindings = value;
    }

    protected override void Start()
    {
        if (Engine.Storage.Store.GetInt(StoreKeys.ShowTouchButtons) == 1) ShowTouchButtons();
    }

    /// <summary>Makes the on-screen drive buttons visible (a desktop player who never touches them never sees them).</summary>
    public void ShowTouchButtons()
    {
        _touchShown = true;
        foreach (var b in (ReadOnlySpan<UiButton?>)[throttle, brake, left, right, handbrake])
            if (b?.GetComponent<OpacityGroup>() is { } g) g.Alpha = 1f;
    }

    protected override void Update()
    {
        if (!_touchShown && (Held(throttle) || Held(brake) || Held(left) || Held(right) || Held(handbrake))) ShowTouchButtons();
    }

    protected override void FixedUpdate()
    {
        var car = Vehicle ?? FindCar();
        if (car == null) return;
        // Someone else set the input since our last step (a reset, the autopilot, another vehicle): ramp up afresh.
        if (car != _driven || !Same(car.Input, _written)) _throttle = _brake = _steer = _steerHold = 0f;
        _driven = car;
        // Behind a screen over play (the objective, before GO) nothing is driven; held keys ramp up once it closes.
        if (Screens.ScreensOverPlay.BlocksDriving)
        {
            _throttle = _brake = _steer = _steerHold = 0f;
            car.Input = _written = default;
            return;
        }
        // In the whole steps a replay keeps, so a recorded run drives with exactly what it kept.
        car.Input = _written = StepInput.Stepped(Read(TimeState.FixedDeltaTime));
    }

    private static bool Same(VehicleInput a, VehicleInput b) =>
        a.Throttle == b.Throttle && a.Brake == b.Brake && a.Steer == b.Steer && a.Handbrake == b.Handbrake;

    private VehicleController? FindCar()
    {
        if (_found is not { IsActiveAndEnabled: true })
            _found = SceneObject.FindWithTag("PlayerCar")?.GetComponent<VehicleController>();
        return _found;
    }

    private static bool Held(UiButton? button) => button?.IsPressed ?? false;

    /// <summary>Some driving control is in use now: a key or pad button of a driving action, the stick, a trigger or an on-screen button.</summary>
    public bool AnyDrivingInput()
    {
        var state = GameInput.State;
        var keys = Bindings;
        if (keys.Held(state, DriveAction.Throttle) || keys.Held(state, DriveAction.Brake) || keys.Held(state, DriveAction.SteerLeft)
            || keys.Held(state, DriveAction.SteerRight) || keys.Held(state, DriveAction.Handbrake)) return true;
        if (Held(throttle) || Held(brake) || Held(left) || Held(right) || Held(handbrake)) return true;
        return state.GamepadConnected && (DeadZone(state.GetAxis(GamepadAxis.LeftX)) != 0f
            || DeadZone(Math.Max(0f, state.GetAxis(GamepadAxis.RightTrigger))) != 0f || DeadZone(Math.Max(0f, state.GetAxis(GamepadAxis.LeftTrigger))) != 0f);
    }

    /// <summary>The devices' state now, after <paramref name="dt"/> seconds of ramping.</summary>
    private VehicleInput Read(float dt)
    {
        var state = GameInput.State;
        var keys = Bindings;
        var up = keys.KeyHeld(state, DriveAction.Throttle) || Held(throttle);
        var down = keys.KeyHeld(state, DriveAction.Brake) || Held(brake);
        var leftHeld = keys.Held(state, DriveAction.SteerLeft) || Held(left);
        var rightHeld = keys.Held(state, DriveAction.SteerRight) || Held(right);
        var hand = keys.Held(state, DriveAction.Handbrake) || Held(handbrake);
        float padSteer = 0f, padThrottle = 0f, padBrake = 0f;
        if (state.GamepadConnected)
        {
            padSteer = DeadZone(state.GetAxis(GamepadAxis.LeftX));
            padThrottle = DeadZone(Math.Max(0f, state.GetAxis(GamepadAxis.RightTrigger)));
            padBrake = DeadZone(Math.Max(0f, state.GetAxis(GamepadAxis.LeftTrigger)));
            if (keys.PadHeld(state, DriveAction.Throttle)) padThrottle = 1f;
            if (keys.PadHeld(state, DriveAction.Brake)) padBrake = 1f;
        }

        var pedalStep = dt / Math.Max(0.01f, PedalRampTime);
        _throttle = Ramp(_throttle, up ? 1f : 0f, pedalStep, pedalStep * 2f);
        _brake = Ramp(_brake, down ? 1f : 0f, pedalStep, pedalStep * 2f);
        var steerTarget = (rightHeld ? 1f : 0f) - (leftHeld ? 1f : 0f);
        // A held key builds up evenly to full lock over SteerRampTime, so a short tap is a small correction (a
        // lane change; the vehicle's lock at speed is only what its tyres can hold) and a held key soon turns fully.
        if (steerTarget != 0f && MathF.Sign(steerTarget) == MathF.Sign(_steerHoldDirection)) _steerHold += dt;
        else _steerHold = steerTarget != 0f ? dt : 0f;
        _steerHoldDirection = steerTarget;
        if (steerTarget != 0f)
        {
            var built = Math.Min(1f, _steerHold / Math.Max(0.01f, SteerRampTime)) * steerTarget;
            // Turning the other way passes through the centre at the quicker return rate.
            _steer = MathF.Sign(_steer) == -MathF.Sign(steerTarget) && _steer != 0f
                ? MoveTowards(_steer, 0f, dt * 2f / Math.Max(0.01f, SteerRampTime))
                : MathF.Abs(built) > MathF.Abs(_steer) ? built : _steer;
        }
        else
        {
            // Returning to the centre is quicker than turning in.
            _steer = MoveTowards(_steer, 0f, dt * 2.5f / Math.Max(0.01f, SteerRampTime));
        }

        return new VehicleInput
        {
            Throttle = Math.Max(_throttle, padThrottle),
            Brake = Math.Max(_brake, padBrake),
            Steer = Math.Clamp(MathF.Abs(padSteer) > MathF.Abs(_steer) ? padSteer : _steer, -1f, 1f),
            Handbrake = hand,
        };
    }

    private static float DeadZone(float v)
    {
        var a = MathF.Abs(v);
        if (a < GamepadDeadZone) return 0f;
        return MathF.Sign(v) * Math.Min(1f, (a - GamepadDeadZone) / (1f - GamepadDeadZone));
    }

    private static float Ramp(float value, float target, float up, float down) =>
        target > value ? Math.Min(target, value + up) : Math.Max(target, value - down);

    private static float MoveTowards(float value, float target, float step) =>
        MathF.Abs(target - value) <= step ? target : value + MathF.Sign(target - value) * step;
}
