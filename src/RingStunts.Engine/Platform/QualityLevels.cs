namespace RingStunts.Engine.Platform;

/// <summary>The six quality presets, lowest first.</summary>
public static class QualityLevels
{
    public static readonly IReadOnlyList<string> Names = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    /// <summary>The preset a fresh installation starts with (Medium: see the quality figures for why).</summary>
    public const int Default = 2;
}
