using System.Numerics;
using RingStunts.Engine;

namespace RingStunts.Game.Garage.Showroom;

/// <summary>
/// Keeps the chosen vehicle framed by the garage camera: the camera backs away along its view line for long
/// vehicles (a bus) and comes in for short ones, easing there over a moment.
/// </summary>
public sealed class ShowroomFraming : Component
{
    /// <summary>Longest side (metres) of each vehicle's model, by vehicle id.</summary>
    public float[] Sizes = [];

    public Vector3 Target;

    /// <summary>Camera distance for a vehicle of <see cref="ReferenceSize"/> or smaller.</summary>
    public float BaseDistance = 12.5f;

    public float ReferenceSize = 4.4f;

    private float _distance = -1f;

    protected override void LateUpdate()
    {
        var v = Core.StoredChoices.SelectedCar();
        var size = (uint)v < (uint)Sizes.Length ? Sizes[v] : ReferenceSize;
        var wanted = BaseDistance * Math.Max(size, ReferenceSize) / ReferenceSize;
        _distance = _distance < 0 ? wanted : _distance + (wanted - _distance) * Math.Min(1f, GameTime.UnscaledDeltaTime * 5f);
        var back = Vector3.Normalize(Transform.Position - Target);
        Transform.Position = Target + back * _distance;
    }
}
