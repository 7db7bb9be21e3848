/*
 * Refreshes two optional labels each time the component is enabled, looking the level up by the
 * mode and index held in GameController.
 */
using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.Gameplay.Screens;

/// <summary>Fills the objective screen with the level being played: its name, its rings and its time limit.</summary>
public sealed class ObjectiveDetails : Component
{
    public UiText? levelNameText, factsText;

    protected override void OnEnable()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        var (stunts, crash) = PlayerLevelRun.Into(GameplayScene.Levels.Stunts, GameplayScene.Levels.Crash);
        var levels = controller.envselectionmode == 0 ? stunts : crash;
        // The unsigned cast turns a negative index into a huge one, so this single test rejects
        // both ends and the labels keep their text.
        if ((uint)controller.currentLevelNo >= (uint)levels.Count) return;
        var level = levels[controller.currentLevelNo];
        var rings = level.Track.Count(p => p.Kind == "ring");
        // TimeLimit counts sixtieths of a second: 5400 gives 90, shown as 1:30, and a fraction is
        // dropped.
        var seconds = (int)(level.TimeLimit / 60f);
        if (levelNameText != null)
            levelNameText.Text = PlayerLevelRun.Active ? level.Name.ToUpperInvariant() : $"LEVEL {controller.currentLevelNo + 1}: {level.Name.ToUpperInvariant()}";
        if (factsText != null)
            factsText.Text = string.Create(CultureInfo.InvariantCulture, $"{rings} rings   -   {seconds / 60}:{seconds % 60:00} on the clock");
    }
}
