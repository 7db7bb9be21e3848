using RingStunts.Engine;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;

namespace RingStunts.Game.Gameplay;

/// <summary>
/// The gameplay exit dialog: slows play while shown; yes leaves for the main menu the gameplay settings asset names,
/// no closes it.
/// </summary>
public sealed class ExitButtonGameplayHandler : Component
{
    public string GameplayExitSceneName = "";

    protected override void Awake()
    {
        LevelRun.SlowDown(TimeScales.Screen);
        AdInitializer.ShowGameplayExitDialogueAdd();
        GameplayExitSceneName = ZORVGameplaySettings.getMAIN_MENU_NAME();
    }

    public void ExitGameplayYesPressed()
    {
        GameTime.TimeScale = TimeScales.Play;
        ZORVApplication.LoadLevel(GameplayExitSceneName);
        AdInitializer.ShowBackToMainMenuScreenAdd();
    }

    /// <summary>Closes the dialog; over an ended run the run's freeze comes back, not play.</summary>
    public void ExitGameplayNoPressed()
    {
        LevelRun.RestoreTimeScale();
        SceneObject.Destroy(SceneObject);
    }
}
