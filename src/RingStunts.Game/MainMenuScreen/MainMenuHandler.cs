using RingStunts.Engine;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;

namespace RingStunts.Game.MainMenuScreen;

/// <summary>The main menu's start-up hook: raises the game-started moment once the ad dispatcher is ready.</summary>
public sealed class MainMenuHandler : Component
{
    protected override void Awake() => TestIconAdShow();

    /// <summary>Raises the game-started moment, or looks again in a second while the dispatcher is still starting.</summary>
    public void TestIconAdShow()
    {
        if (!AdInitializer.initialized)
        {
            Invoke(TestIconAdShow, 1.0f);
            return;
        }
        AdInitializer.ShowGameStartedAdd();
    }

    /// <summary>Opens the advertisement test scene through the loading scene.</summary>
    public void LoadAdsTestSceneWithLoadingScreen() => ZORVApplication.LoadLevel("AdsTestScene");
}
