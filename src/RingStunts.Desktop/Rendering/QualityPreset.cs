namespace RingStunts.Desktop.Rendering;

/// <summary>
/// What one quality level changes. MSAA and the render scale recreate the window or the render target, so they
/// change only with the expensive changes; shadows and the draw distance change at once.
/// </summary>
/// <param name="Msaa">4x multisampling of the window.</param>
/// <param name="Shadows">Blob shadows under vehicles (0 = none, 1 = hard, 2 = soft).</param>
/// <param name="DrawDistance">Metres beyond which nothing is drawn (and the fog is total).</param>
/// <param name="RenderScale">The 3D view's resolution as a fraction of the window's (the UI stays sharp).</param>
public sealed record QualityPreset(string Name, bool Msaa, int Shadows, float DrawDistance, float RenderScale)
{
    /// <summary>
    /// The presets in the order of the engine's quality names, lowest first. Every preset renders at the window's
    /// resolution: on the software rasteriser the reduced-scale pass cost more than it saved (drawing from the render
    /// texture waits for the rasteriser), so scales of 0.6 and 0.8 made Very Low and Low slower than Medium. The lower
    /// presets save by drawing less far instead.
    /// </summary>
    public static readonly IReadOnlyList<QualityPreset> All =
    [
        new("Very Low", Msaa: false, Shadows: 0, DrawDistance: 250f, RenderScale: 1f),
        new("Low", Msaa: false, Shadows: 0, DrawDistance: 400f, RenderScale: 1f),
        new("Medium", Msaa: false, Shadows: 0, DrawDistance: 600f, RenderScale: 1f),
        new("High", Msaa: false, Shadows: 1, DrawDistance: 900f, RenderScale: 1f),
        new("Very High", Msaa: true, Shadows: 1, DrawDistance: 1200f, RenderScale: 1f),
        new("Ultra", Msaa: true, Shadows: 2, DrawDistance: 1500f, RenderScale: 1f),
    ];

    public static QualityPreset For(int level) => All[Math.Clamp(level, 0, All.Count - 1)];

    /// <summary>The preset in effect after switching from <paramref name="current"/> to <paramref name="wanted"/>.</summary>
    public static QualityPreset Apply(QualityPreset current, QualityPreset wanted, bool applyExpensiveChanges) =>
        applyExpensiveChanges ? wanted : wanted with { Msaa = current.Msaa, RenderScale = current.RenderScale };
}
