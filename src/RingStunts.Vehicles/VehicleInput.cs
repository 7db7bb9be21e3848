namespace RingStunts.Vehicles;

/// <summary>What the driver asks of a vehicle: throttle and brake 0..1, steer −1 (left) .. 1 (right), the handbrake.</summary>
public struct VehicleInput
{
    public float Throttle;
    public float Brake;
    public float Steer;
    public bool Handbrake;
}
