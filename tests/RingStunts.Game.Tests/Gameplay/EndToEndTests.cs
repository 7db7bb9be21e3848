using RingStunts.Engine.Automation;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Gameplay;

public class EndToEndTests
{
    [Fact]
    public void A_player_goes_from_the_splash_through_a_completed_first_level_to_the_next_and_home()
    {
        using var run = new TestHost(RingStuntsGame.FirstScene);
        const string script = """
            wait-for-scene MainMenu 3
            click DailyRewardCloseButton
            click StartButton
            wait-for-scene LevelSelection 5
            click Level1Button
            click NextButton
            wait-for-scene Gameplay 10
            autopilot on
            wait-for-log "unlocked level" 90
            expect-key TotalCoins 500
            expect-key UnlockedLevelsCount 2
            autopilot off
            click NextLevelButton
            wait-for-scene ZORVInGameLoadingAnimated 2
            wait-for-scene Gameplay 10
            expect-key SelectedLevel 1
            key Escape press
            click ExitYesButton
            wait-for-scene MainMenu 10
            """;
        var runner = new ScriptRunner(run.Host);
        Assert.True(runner.Run(script) == 0, runner.Failure);
        Assert.InRange(run.Host.Store.GetInt("Star0"), 1, 3);
    }
}
