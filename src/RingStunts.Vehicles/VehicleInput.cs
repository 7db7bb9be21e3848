namespace RingStunts.Vehicles;

/// <summary>Driver inputs after ramping: throttle and brake 0..1, steer −1 (left) .. 1 (right).</summary>
public struct VehicleInput
{
    public float Throttle;
    public float Brake;
    public float Steer;
    public bool Handbrake;
}
