namespace RingStunts.Engine.Rendering;

/// <summary>A picture for UI images: a texture, or a named built-in shape the backend draws.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, string? name = null)
    {
        Texture = texture;
        Name = name ?? texture.Name;
        Width = texture.Width;
        Height = texture.Height;
    }

    /// <summary>A built-in shape ("circle", "star", "padlock", "arrow", "ring", ...) drawn by the backend.</summary>
    public Sprite(string builtInShape, int width = 64, int height = 64)
    {
        Name = builtInShape;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public Texture2D? Texture { get; }
    public int Width { get; }
    public int Height { get; }
}
