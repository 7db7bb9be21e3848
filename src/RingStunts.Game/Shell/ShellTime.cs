using RingStunts.Engine;

namespace RingStunts.Game.Shell;

/// <summary>
/// Time scales of the overlays the shell puts over play (exit dialogs, the rating prompt). The overlays set these
/// and restore the scale when they close.
/// </summary>
public static class ShellTime
{
    /// <summary>The exit dialogs' slow-down.</summary>
    public const float ExitDialogue = 0.01f;

    /// <summary>The rating prompt's slow-down.</summary>
    public const float RatingPrompt = 0.1f;

    /// <summary>
    /// The scale to restore when an overlay closes. Seam: over a level run that has ended this must be the run's
    /// own freeze instead of 1; the component that owns how a run ends is to answer it here.
    /// </summary>
    public static float AfterOverlay() => 1f;

    /// <summary>Restores <see cref="AfterOverlay"/>.</summary>
    public static void Restore() => GameTime.TimeScale = AfterOverlay();
}
