using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Vehicles;

namespace RingStunts.Game.Gameplay.Hud;

/// <summary>
/// Holds the player vehicle's on-screen pedals and steering while the HUD's buttons are pressed. The buttons are
/// invisible until the pointer first presses one of them, or from the start when "ShowTouchButtons" is 1.
/// </summary>
public sealed class TouchDriveButtons : Component
{
    public const string ShowKey = "ShowTouchButtons";

    public UiButton? throttle, brake, left, right;
    private VehicleController? _car;
    private bool _shown;

    protected override void Start()
    {
        if (Engine.Storage.Store.GetInt(ShowKey) == 1) Show();
    }

    /// <summary>Makes the drive buttons visible.</summary>
    public void Show()
    {
        _shown = true;
        foreach (var b in new[] { throttle, brake, left, right })
            if (b?.GetComponent<OpacityGroup>() is { } g) g.Alpha = 1f;
    }

    protected override void Update()
    {
        if (_car is not { IsActiveAndEnabled: true })
        {
            _car = SceneObject.FindWithTag("PlayerCar")?.GetComponent<VehicleController>();
            if (_car == null) return;
        }
        _car.ButtonThrottle = throttle?.IsPressed ?? false;
        _car.ButtonBrake = brake?.IsPressed ?? false;
        _car.ButtonLeft = left?.IsPressed ?? false;
        _car.ButtonRight = right?.IsPressed ?? false;
        if (!_shown && (_car.ButtonThrottle || _car.ButtonBrake || _car.ButtonLeft || _car.ButtonRight)) Show();
    }
}
