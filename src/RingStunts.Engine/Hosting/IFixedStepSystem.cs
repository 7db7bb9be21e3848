namespace RingStunts.Engine.Hosting;

/// <summary>A system stepped in the fixed steps of the frame after the physics-step calls (the physics world).</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances by <paramref name="dt"/> seconds, then delivers its callbacks (trigger entered, collision began).</summary>
    void Step(float dt);
}
