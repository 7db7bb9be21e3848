/*
 * Holds a template whose builder lambda assembles the exit dialog: a dimmed full-screen backdrop,
 * a framed panel and two buttons bound to the handler on the dialog's root. Offsets are measured
 * from the panel's centre, with positive y pointing down.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Game.Shell;

namespace RingStunts.Game.Scenes;

/// <summary>The dialogs the main menu makes at run time.</summary>
public static class MainMenuDialogs
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The main menu's exit dialog: asks whether to quit the game.</summary>
    public static readonly Template ExitDialogue = Template.Create("MainMenuExitDialogue", root =>
    {
        root.AddComponent<RectTransform>().Stretch();
        // Added before the buttons, because their callbacks are methods of this very component.
        var dialog = root.AddComponent<ExitButtonMainMenuHandler>();
        UiFactory.FullScreenPanel(root.Transform, "Dim", ShellStyle.Dim);
        var panel = ShellStyle.FramedPanel(root.Transform, "Panel", Vector2.Zero, new Vector2(600, 340)).Transform;
        ShellStyle.Title(panel, "Title", "QUIT GAME?", Centre, new Vector2(0, -100), new Vector2(520, 70), 52, ShellStyle.Gold);
        UiFactory.Label(panel, "Message", "Leave Ring Stunts for now?", Centre, new Vector2(0, -25), new Vector2(520, 50), 28, ShellStyle.SoftText);
        ShellStyle.BigButton(panel, "ExitNoButton", "NO", Centre, new Vector2(-130, 80), new Vector2(220, 84), ShellStyle.Play, dialog.ExitGameplayNoPressed, 34);
        ShellStyle.BigButton(panel, "ExitYesButton", "YES", Centre, new Vector2(130, 80), new Vector2(220, 84), ShellStyle.Danger, dialog.ExitGameplayYesPressed, 34);
        // Comes last so that both buttons already exist under the root when the click sound is
        // handed out.
        ButtonClickSound.AddToAll(root, Content.Sounds.SoundBank.UiClick);
    });
}
