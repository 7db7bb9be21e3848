using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Gameplay.Screens;

/// <summary>
/// Keys for the gameplay screens: Enter or Space presses the primary button of the screen on top (GO, RESUME, NEXT,
/// RETRY), and the first driving input (a key, pad button, stick or pedal) closes the objective screen as its GO button
/// does. A button counts only while a touch could reach it, so a dialog over a screen keeps its keys to itself.
/// </summary>
public sealed class ScreenShortcuts : Component
{
    /// <summary>A screen and the button Enter or Space presses on it; <c>ClosedByDriving</c> for the objective screens.</summary>
    public readonly record struct Entry(SceneObject Screen, UiButton Button, bool ClosedByDriving);

    public Entry[] Entries = [];

    /// <summary>Where driving input is read; unset: the scene's <see cref="PlayerDriveInput"/>.</summary>
    public PlayerDriveInput? Drive;

    protected override void Start() => Drive ??= SceneObject.FindComponent<PlayerDriveInput>();

    protected override void Update()
    {
        var input = GameInput.State;
        var key = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        bool? driving = null; // read only when an objective screen is up
        foreach (var entry in Entries)
        {
            if (!entry.Screen.ActiveInHierarchy) continue;
            if (!key && !(entry.ClosedByDriving && (driving ??= Drive?.AnyDrivingInput() == true))) continue;
            if (GameHost.Current.Ui.TryClick(entry.Button)) return;
        }
    }
}
