using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.MainMenuScreen;

/// <summary>The dialogs the main menu makes at run time.</summary>
public static class MainMenuDialogs
{
    /// <summary>The main menu's exit dialog: asks whether to quit the game.</summary>
    public static readonly Template ExitDialogue = Template.Create("MainMenuExitDialogue", root =>
    {
        root.AddComponent<RectTransform>().Stretch();
        var dialog = root.AddComponent<ExitButtonMainMenuHandler>();
        ShellStyle.Question(root, "QUIT GAME?", "Leave Ring Stunts for now?", "NO", dialog.ExitGameplayNoPressed, "YES", dialog.ExitGameplayYesPressed);
    });
}
