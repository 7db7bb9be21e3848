namespace RingStunts.Engine.Rendering;

/// <summary>Lighting of the open scene: ambient light, distance fog and the sky material.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.72f, 0.8f, 0.9f);

    /// <summary>Distance where fog starts and where it is total, in metres.</summary>
    public float FogStart { get; set; } = 150f;
    public float FogEnd { get; set; } = 900f;

    /// <summary>The sky: its colour is the horizon, "_TopColor" style values are not needed; "_Rotation" turns it (degrees).</summary>
    public Material? Skybox { get; set; }

    /// <summary>Colour at the top of the sky dome.</summary>
    public Color SkyTopColor { get; set; } = new(0.22f, 0.45f, 0.85f);
}
