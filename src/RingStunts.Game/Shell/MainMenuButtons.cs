/*
 * Hides the rate-us panel as the menu wakes, shows it again on certain visits by a running display
 * count, and hands button presses to the advertisement and scene calls.
 */
using RingStunts.Engine;
using RingStunts.Game.Ads;

namespace RingStunts.Game.Shell;

/// <summary>The main menu's button panel; it also decides when the rate-us panel shows in this run.</summary>
public sealed class MainMenuButtons : Component
{
    public SceneObject? RateusDialogue;

    protected override void Awake()
    {
        RateusDialogue ??= SceneObject.Find("RateUsDialogue");
        CloseRateUs();
        var c = ZORVApplication.MainMenuDisplayCount;
        // Starting from 0, the panel shows at counts 1, 3, 6 and 9; the first test keeps out 0,
        // which 3 also divides.
        if (c >= 1 && (c == 1 || c % 3 == 0)) RateusDialogue?.SetActive(true);
        ZORVApplication.MainMenuDisplayCount++;
    }

    public void StartButtonPressed()
    {
        AdInitializer.ShowStartButtonPressAdd();
        ZORVApplication.LoadLevel("LevelSelection");
    }

    public void CloseRateUs() => RateusDialogue?.SetActive(false);

    public void ShowGameCompleteAd() => AdInitializer.ShowGameCompleteScreenAdd();
}
