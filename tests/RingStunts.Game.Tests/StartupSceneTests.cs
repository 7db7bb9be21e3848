/*
 * Boots a test host into the game's first scene, steps two frames, then checks the scene is still
 * active and a UI text reads exactly "RingStunts".
 */
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests;

public class StartupSceneTests
{
    [Fact]
    public void The_first_scene_opens_and_shows_the_game_name()
    {
        using var run = new TestHost(RingStuntsGame.FirstScene);
        run.RunFrames(2);
        Assert.Equal(RingStuntsGame.FirstScene, run.Host.SceneManager.ActiveSceneName);
        Assert.Contains(run.Host.Ui.Nodes, n => n.Rect.GetComponent<RingStunts.Engine.UI.UiText>()?.Text == "RingStunts");
    }
}
