using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Vehicles;

namespace RingStunts.Game.Gameplay.Hud;

/// <summary>Holds the player vehicle's on-screen pedals and steering while the HUD's buttons are pressed.</summary>
public sealed class TouchDriveButtons : Component
{
    public UiButton? throttle, brake, left, right;
    private VehicleController? _car;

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
    }
}
