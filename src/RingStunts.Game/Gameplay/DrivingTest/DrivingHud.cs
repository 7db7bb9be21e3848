using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Vehicles;

namespace RingStunts.Game.Gameplay.DrivingTest;

/// <summary>Speed, gear and damage of the test vehicle; also where its crash damage is reported.</summary>
public sealed class DrivingHud : Component, IDamageReceiver
{
    private int _shownSpeed = -1, _shownGear = int.MinValue, _shownDamage = -1;

    public VehicleController? Vehicle { get; set; }
    public UiText? Label { get; set; }

    /// <summary>Damage summed since the last reset (what the game's damage score would add up).</summary>
    public float Damage { get; set; }

    public void increaseDamageScore(float amount) => Damage += amount;

    protected override void Update()
    {
        if (Vehicle == null || Label == null) return;
        var speed = (int)Vehicle.SpeedKmh;
        var damage = (int)(Damage * 1000f);
        if (speed == _shownSpeed && Vehicle.Gear == _shownGear && damage == _shownDamage) return;
        _shownSpeed = speed;
        _shownGear = Vehicle.Gear;
        _shownDamage = damage;
        var gear = Vehicle.Gear < 0 ? "R" : Vehicle.Gear.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Label.Text = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{speed} km/h   gear {gear}   damage {Damage:0.000}   {Vehicle.Tuning.Name}");
    }
}
