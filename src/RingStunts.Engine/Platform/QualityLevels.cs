namespace RingStunts.Engine.Platform;

/// <summary>The six quality presets, lowest first.</summary>
public static class QualityLevels
{
    public static readonly IReadOnlyList<string> Names = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    /// <summary>
    /// The preset a fresh installation starts with: Low, which the game writes for a new player. Since the lower presets
    /// measure cheaper than the ones above them, it is the safe start on any machine; the automatic measurement in the
    /// first level played moves it up where the machine holds more.
    /// </summary>
    public const int Default = 1;
}
