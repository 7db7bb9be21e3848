namespace RingStunts.Vehicles;

/// <summary>Where the vehicle controller reports crash damage (the game's damage manager).</summary>
public interface IDamageReceiver
{
    void increaseDamageScore(float amount);
}
