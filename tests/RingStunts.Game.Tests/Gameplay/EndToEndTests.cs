/*
 * Plays the game through text scripts: one session runs from the first scene to the second level
 * and back to the main menu, and two others finish the first level on timed key presses. A test
 * creates a TestHost, passes its Host to a ScriptRunner and treats a nonzero result from Run as
 * failure, with runner.Failure as the message. What the run left in the host's store is checked
 * afterwards, through the same host the script drove.
 */
using RingStunts.Engine.Automation;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Gameplay;

public class EndToEndTests
{
    [Fact]
    public void A_player_goes_from_the_splash_through_a_completed_first_level_to_the_next_and_home()
    {
        using var run = new TestHost(RingStuntsGame.FirstScene);
        // Level numbers in the store count from zero, so SelectedLevel 1 after NextLevelButton is
        // the second level, while UnlockedLevelsCount 2 is a plain count.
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
        // A missing key reads as 0, so the lower bound also fails a run that stored no stars.
        Assert.InRange(run.Host.Store.GetInt("Star0"), 1, 3);
    }

    /// <summary>
    /// The waits and holds fit the car's present handling and the track's shape; a change to either
    /// moves the spot where a steer begins and can break these scripts.
    /// </summary>
    public static TheoryData<string, string> FirstTimerRuns => new()
    {
        { "stunts level 1", """
            # A careful first-timer on stunts level 1: steady throttle, brake before the curve, two steers through it.
            set-key environmentselection int 0
            set-key SelectedLevel int 0
            open-scene Gameplay
            wait 1.5
            expect-text LevelNameText "LEVEL 1: FIRST FLIGHT"
            click ObjectiveOkButton
            key Up down
            wait 8
            key Up up
            hold Down 1
            key Up down
            hold Right 1.05
            wait 1.3
            hold Right 0.8
            wait 4
            wait-for-log "unlocked level" 20
            """ },
        { "crash level 1", """
            # A careful first-timer on crash level 1: steady throttle, off it before each bend, the key held through it.
            set-key environmentselection int 1
            set-key SelectedLevel int 0
            open-scene Gameplay
            wait 1.5
            expect-text LevelNameText "LEVEL 1: CRATE SMASH"
            click ObjectiveEnvTwoOkButton
            key Up down
            wait 5
            key Up up
            hold Down 1
            key Up down
            key Right down
            wait 2
            key Right up
            wait 2.4
            key Up up
            hold Down 1
            key Up down
            key Left down
            wait 1.55
            key Left up
            wait-for-log "unlocked level" 20
            """ },
    };

    [Theory]
    [MemberData(nameof(FirstTimerRuns))]
    public void A_first_timer_finishes_the_first_level_by_keyboard(string level, string script)
    {
        using var run = new TestHost();
        var runner = new ScriptRunner(run.Host);
        Assert.True(runner.Run(script) == 0, $"{level}: {runner.Failure}");
        // One star means the run ended with damage of 50 or less.
        Assert.Equal(1, run.Host.Store.GetInt("Star0"));
    }
}
