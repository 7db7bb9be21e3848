/*
 * Reads the speed of the Rigidbody on the object tagged PlayerCar, looks it up again once it is no
 * longer active, and rewrites the label only when the rounded figure changes.
 */
using RingStunts.Engine;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Gameplay.Hud;

/// <summary>Shows the player vehicle's speed in km/h.</summary>
public sealed class Speedometer : Component
{
    public UiText? label;
    private Rigidbody? _body;
    private int _shown = -1;

    protected override void Update()
    {
        if (_body is not { IsActiveAndEnabled: true })
        {
            _body = SceneObject.FindWithTag("PlayerCar")?.GetComponent<Rigidbody>();
            if (_body == null) return;
        }
        // From m/s, so 10 shows as 36; vertical speed counts too.
        var kmh = (int)MathF.Round(_body.Velocity.Length() * 3.6f);
        if (kmh == _shown || label == null) return;
        _shown = kmh;
        label.Text = kmh.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
