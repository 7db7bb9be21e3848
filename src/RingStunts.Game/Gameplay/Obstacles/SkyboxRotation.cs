using RingStunts.Engine;
using RingStunts.Engine.Hosting;

namespace RingStunts.Game.Gameplay.Obstacles;

/// <summary>Turns the sky: the sky material's "_Rotation" grows by a number of degrees per second.</summary>
public sealed class SkyboxRotation : Component
{
    public float RotationSpeed = 1f;
    public float StartingRotation;

    protected override void Start() => StartingRotation = GameHost.Current.Render.Skybox?.GetFloat("_Rotation") ?? 0f;

    protected override void Update()
    {
        StartingRotation += RotationSpeed * GameTime.DeltaTime;
        GameHost.Current.Render.Skybox?.SetFloat("_Rotation", StartingRotation);
    }
}
