using RingStunts.Engine;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Gameplay.Screens;

/// <summary>What a fail screen says ended the run. The screen's "Message" label carries it.</summary>
public static class FailReasons
{
    public const string Desert = "You left the track and hit the desert floor.";
    public const string Hazard = "You hit a hazard barrel - keep clear of the orange drums.";
    public const string Water = "Your car sank in the water.";
    public const string Time = "The clock ran out before the finish.";

    /// <summary>Writes the reason on the screen's message label (before the screen is shown).</summary>
    public static void Tell(SceneObject? screen, string reason)
    {
        if (screen == null) return;
        foreach (var label in screen.GetComponentsInChildren<UiText>(includeInactive: true))
            if (label.SceneObject.Name == "Message") label.Text = reason;
    }
}
