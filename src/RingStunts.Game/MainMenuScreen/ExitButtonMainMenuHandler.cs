using RingStunts.Engine;
using RingStunts.Game.Core;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Platform;
using RingStunts.Game.Ads;

namespace RingStunts.Game.MainMenuScreen;

/// <summary>The main menu's exit dialog: slows the menu while shown; yes quits the game, no closes the dialog.</summary>
public sealed class ExitButtonMainMenuHandler : Component
{
    protected override void Awake()
    {
        GameTime.TimeScale = TimeScales.Screen;
        AdInitializer.ShowMainMenuExitDialogueAdd();
        Log.Info("Exit Dialogue");
    }

    public void ExitGameplayYesPressed()
    {
        GameTime.TimeScale = TimeScales.Play;
        Log.Info("Quting Application");
        Device.Quit();
    }

    public void ExitGameplayNoPressed()
    {
        GameTime.TimeScale = TimeScales.Play;
        SceneObject.Destroy(SceneObject);
    }
}
