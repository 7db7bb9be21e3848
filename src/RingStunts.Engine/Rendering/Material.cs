namespace RingStunts.Engine.Rendering;

/// <summary>A shared surface: recolouring a material recolours every renderer that uses it.</summary>
public sealed class Material(string name, Color color)
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public string Name { get; } = name;
    public Color Color { get; set; } = color;

    /// <summary>Light the surface gives off by itself (0: none), for glowing rings and markers.</summary>
    public float Emission { get; set; }

    /// <summary>Named numbers of the material (the sky's "_Rotation").</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>An independent copy with the same colour and values.</summary>
    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, Color) { Emission = Emission };
        foreach (var (k, v) in _floats) m._floats[k] = v;
        return m;
    }
}
