namespace RingStunts.Engine.Rendering;

/// <summary>Text drawn flat in the world at its transform, facing its forward axis (number plates).</summary>
public sealed class Text3D : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.Black;

    /// <summary>Letter height in metres.</summary>
    public float CharacterSize { get; set; } = 0.1f;
}
