using System.Numerics;
using RingStunts.Engine;

namespace RingStunts.Game.Rewards;

/// <summary>Grows its object to 1.1 and back every 2 seconds of scaled time, uniformly on all axes.</summary>
public sealed class ScalePulse : Component
{
    /// <summary>Pulse on real time, for things shown while play is frozen.</summary>
    public bool Unscaled;

    protected override void Update()
    {
        var time = Unscaled ? GameTime.UnscaledTime : GameTime.Time;
        var k = 1f + PingPong(time * 0.1f, 0.1f);
        Transform.LocalScale = new Vector3(k, k, k);
    }

    /// <summary>Runs 0 to <paramref name="length"/> and back as <paramref name="t"/> grows.</summary>
    public static float PingPong(float t, float length)
    {
        var m = t % (2f * length);
        if (m < 0) m += 2f * length;
        return length - Math.Abs(m - length);
    }
}
