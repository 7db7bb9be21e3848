namespace RingStunts.Desktop.Rendering;

/// <summary>
/// What one quality level changes. Multisampling and the render scale remake the offscreen buffer, so they change
/// only with the expensive changes; shadows, the draw distance and the lighting change at once.
/// </summary>
/// <param name="Samples">Multisampling of the 3D view: samples a pixel (1 = none).</param>
/// <param name="Shadows">Blob shadows under vehicles (0 = none, 1 = hard, 2 = soft).</param>
/// <param name="DrawDistance">Metres beyond which nothing is drawn (and the fog is total).</param>
/// <param name="RenderScale">The 3D view's resolution as a fraction of the window's (the UI stays sharp).</param>
/// <param name="PixelLighting">Sunlight worked out for every pixel; otherwise for every corner (the same on flat faces).</param>
public sealed record QualityPreset(string Name, int Samples, int Shadows, float DrawDistance, float RenderScale, bool PixelLighting)
{
    /// <summary>Whether the 3D view is multisampled.</summary>
    public bool Msaa => Samples > 1;

    /// <summary>
    /// The presets in the order of the engine's quality names, lowest first, each measured cheaper than the one above
    /// it on a software rasteriser (see the figures page). Very Low draws the 3D view at half the window's size and
    /// doubles its pixels (an even nearest-pixel copy: a filtered or uneven upscale cost more than it saved); Low
    /// lights per corner; Medium per pixel; High adds shadows; Very High and Ultra multisample, 2x and 4x.
    /// </summary>
    public static readonly IReadOnlyList<QualityPreset> All =
    [
        new("Very Low", Samples: 1, Shadows: 0, DrawDistance: 250f, RenderScale: 0.5f, PixelLighting: false),
        new("Low", Samples: 1, Shadows: 0, DrawDistance: 400f, RenderScale: 1f, PixelLighting: false),
        new("Medium", Samples: 1, Shadows: 0, DrawDistance: 600f, RenderScale: 1f, PixelLighting: true),
        new("High", Samples: 1, Shadows: 1, DrawDistance: 900f, RenderScale: 1f, PixelLighting: true),
        new("Very High", Samples: 2, Shadows: 1, DrawDistance: 1200f, RenderScale: 1f, PixelLighting: true),
        new("Ultra", Samples: 4, Shadows: 2, DrawDistance: 1500f, RenderScale: 1f, PixelLighting: true),
    ];

    public static QualityPreset For(int level) => All[Math.Clamp(level, 0, All.Count - 1)];

    /// <summary>The preset in effect after switching from <paramref name="current"/> to <paramref name="wanted"/>.</summary>
    public static QualityPreset Apply(QualityPreset current, QualityPreset wanted, bool applyExpensiveChanges) =>
        applyExpensiveChanges ? wanted : wanted with { Samples = current.Samples, RenderScale = current.RenderScale };
}
