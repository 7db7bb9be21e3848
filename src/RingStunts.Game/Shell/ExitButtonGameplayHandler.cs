using RingStunts.Engine;
using RingStunts.Game.Ads;

namespace RingStunts.Game.Shell;

/// <summary>The gameplay exit dialog: slows play while shown; yes leaves for the main menu, no closes it.</summary>
public sealed class ExitButtonGameplayHandler : Component
{
    public string GameplayExitSceneName = "";

    protected override void Awake()
    {
        GameTime.TimeScale = ShellTime.ExitDialogue;
        AdInitializer.ShowGameplayExitDialogueAdd();
        GameplayExitSceneName = ZORVApplication.MainMenuName;
    }

    public void ExitGameplayYesPressed()
    {
        GameTime.TimeScale = 1f;
        ZORVApplication.LoadLevel(GameplayExitSceneName);
        AdInitializer.ShowBackToMainMenuScreenAdd();
    }

    public void ExitGameplayNoPressed()
    {
        ShellTime.Restore();
        SceneObject.Destroy(SceneObject);
    }
}
