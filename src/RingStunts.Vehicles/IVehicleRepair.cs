namespace RingStunts.Vehicles;

/// <summary>A vehicle that can be asked to restore its dented body.</summary>
public interface IVehicleRepair
{
    void RequestRepair();
}
