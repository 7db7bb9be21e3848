using RingStunts.Engine;

namespace RingStunts.Game.Shell;

/// <summary>Developer hooks of the main menu.</summary>
public sealed class MainMenuHandler : Component
{
    /// <summary>Opens the advertisement test scene through the loading scene.</summary>
    public void LoadAdsTestSceneWithLoadingScreen() => ZORVApplication.LoadLevel("AdsTestScene");
}
