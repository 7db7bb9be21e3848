namespace RingStunts.Engine.Rendering;

/// <summary>The scene's one directional light, shining along its object's forward axis.</summary>
public sealed class SunLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
}
