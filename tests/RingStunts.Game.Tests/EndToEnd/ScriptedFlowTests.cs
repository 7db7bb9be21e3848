/*
 * Plays one script from the first scene into a level, using only clicks, and checks stored keys on
 * the way.
 */
using RingStunts.Engine.Automation;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.EndToEnd;

public class ScriptedFlowTests
{
    [Fact]
    public void A_player_goes_from_the_splash_through_the_menu_and_level_selection_into_a_level()
    {
        using var run = new TestHost(RingStuntsGame.FirstScene);
        var runner = new ScriptRunner(run.Host);
        // The loading scene is awaited before each target scene, so the stored name of the next
        // scene is read while loading is under way. SelectedLevel counts from zero: Level1Button
        // gives 0.
        var result = runner.Run("""
            wait-for-scene MainMenu 3
            click DailyRewardCloseButton
            click StartButton
            wait-for-scene ZORVInGameLoadingAnimated 1
            expect-key ZORVSceneToLoadName LevelSelection
            wait-for-scene LevelSelection 5
            expect-key UnlockedLevelsCount 1
            expect-key TotalLevels 10
            click Level1Button
            click NextButton
            wait-for-scene ZORVInGameLoadingAnimated 1
            wait-for-scene Gameplay 30
            expect-key SelectedLevel 0
            """);
        Assert.True(result == 0, runner.Failure);
    }
}
