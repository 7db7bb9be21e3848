using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Gameplay.Screens;
using RingStunts.Vehicles;

namespace RingStunts.Game.Gameplay.Autopilot;

/// <summary>
/// Drives the player vehicle with the player's own inputs while the run's autopilot switch is on: it presses the
/// objective screen's OK button as a player would, follows the open level's driving line through each ring to the
/// destination, and presses the reset button when the car is stuck for long. In the wild style it follows the
/// line bent through the level's breakables instead. While it drives, the player's <see cref="PlayerDriveInput"/>
/// on the same object is switched off and the autopilot writes the vehicle's input.
/// </summary>
public sealed class AutopilotDriver : Component
{
    /// <summary>What a player presses to get on with the drive: the objective screens, and REPAIR when busted.</summary>
    public static readonly string[] DismissButtons = ["ObjectiveOkButton", "ObjectiveEnvTwoOkButton", "RepairButton"];
    public const float ResetAfterStuckSeconds = 6f;

    private readonly DrivingBrain _brain = new();
    private VehicleController? _car;
    private PlayerDriveInput? _player;
    private DrivingLine? _line;
    private Vector3 _lastPosition;
    private bool _driving;
    private float _overturnedSeconds;
    private NoviceBrain? _novice;
    private DriveBindings? _bindings;
    private NoviceKeys _pressed;

    private IAutopilot? _switch;

    protected override void Update()
    {
        _switch ??= GameHost.Current.GetService<IAutopilot>();
        if (_car is not { IsActiveAndEnabled: true })
        {
            _car = SceneObject.FindWithTag("PlayerCar")?.GetComponent<VehicleController>();
            if (_car == null) return;
            _lastPosition = _car.Transform.Position;
        }

        var switchedOn = _switch?.Enabled ?? false;
        var style = _switch?.Style;
        if (!switchedOn || style != AutopilotSwitch.Novice) Press(default);
        if (!switchedOn)
        {
            if (_driving) SetPlayerInput(true);
            _driving = false;
            return;
        }

        var ui = GameHost.Current.Ui;
        // Looking a button up lays the UI out: only while a screen is up over play (elsewhere, as in the editor's
        // test drive, it looks every frame).
        if (ScreensOverPlay.Current is not { IsAlive: true } || ScreensOverPlay.BlocksDriving)
            foreach (var name in DismissButtons) ui.TryClick(name);

        if (_line is not { IsActiveAndEnabled: true })
        {
            _line = SceneObject.FindComponent<DrivingLine>();
            if (_line == null) return;
        }
        if (style == AutopilotSwitch.Novice)
        {
            DriveAsNovice();
            return;
        }
        _brain.FullThrottleJumps = style == AutopilotSwitch.FullThrottle;
        _brain.SetLine(style == AutopilotSwitch.Wild && _line.WildPoints.Length > 0 ? _line.WildPoints : _line.Points);

        var t = _car.Transform;
        var position = t.Position;
        if (Vector3.Distance(position, _lastPosition) > 12f) _brain.Relocate(position); // respawned or reset
        _lastPosition = position;

        var dt = Math.Max(GameTime.DeltaTime, 1e-4f);
        // The brain steers by a share of the lock it is given. The car's lock at speed is only what its tyres hold,
        // so giving it three quarters of the standstill lock (half on the wild line, which swerves onto the crates)
        // keeps its steering as firm as it was.
        var steerScale = style == AutopilotSwitch.Wild ? 0.5f : 0.75f;
        var input = _brain.Decide(position, t.Forward, _car.Rigidbody.Velocity, dt, _car.Tuning.MaxSteerAngle * steerScale);
        if (_car.IsAirborne && _car.Rigidbody.Velocity.Length() > 3f) input = DrivingBrain.InAir;

        // On its roof or side and not moving: a player would press the reset button.
        _overturnedSeconds = t.Up.Y < 0.3f && _car.Rigidbody.Velocity.Length() < 2f ? _overturnedSeconds + dt : 0f;
        if (_brain.StuckSeconds > ResetAfterStuckSeconds || _overturnedSeconds > 1.5f)
        {
            if (!ui.TryClick("ResetCarButton")) GameController.Instance?.resetCarWhenStuck();
            _overturnedSeconds = 0f;
            _brain.Relocate(t.Position);
        }
        SetPlayerInput(false);
        _car.Input = input;
        _driving = true;
    }

    /// <summary>The novice plays with the keyboard: its keys go through the input state as a player's would.</summary>
    private void DriveAsNovice()
    {
        SetPlayerInput(true);
        _driving = false;
        _novice ??= new NoviceBrain(GameHost.Current.Random.Range(0, int.MaxValue));
        _novice.SetLine(_line!.Points);
        var t = _car!.Transform;
        var position = t.Position;
        if (Vector3.Distance(position, _lastPosition) > 12f) _novice.Relocate(position); // respawned
        _lastPosition = position;
        Press(_novice.Decide(position, t.Forward, _car.Rigidbody.Velocity, t.Up.Y, Math.Max(GameTime.UnscaledDeltaTime, 1e-4f)));
    }

    private void Press(NoviceKeys keys)
    {
        if (keys == _pressed) return;
        var input = GameHost.Current.Input;
        var b = _bindings ??= DriveBindings.Load();
        input.SetHeld(b[DriveAction.Throttle].Primary, keys.Throttle);
        input.SetHeld(b[DriveAction.Brake].Primary, keys.Brake);
        input.SetHeld(b[DriveAction.SteerLeft].Primary, keys.Left);
        input.SetHeld(b[DriveAction.SteerRight].Primary, keys.Right);
        input.SetHeld(b[DriveAction.Respawn].Primary, keys.Respawn);
        _pressed = keys;
    }

    protected override void OnDisable() => Press(default);

    private void SetPlayerInput(bool on)
    {
        _player ??= GetComponent<PlayerDriveInput>();
        if (_player != null) _player.Enabled = on;
    }
}
