using RingStunts.Engine;
using RingStunts.Game.Core;
using RingStunts.Engine.Hosting;

namespace RingStunts.Game.Dialogs;

/// <summary>
/// When a scene cannot be built (a bad level file, anything): the engine has logged the error with the scene's
/// name; the player is told and taken back to the main menu. A main menu that cannot be built stays where it is.
/// </summary>
public static class SceneFailureHandler
{
    public const string Name = "SceneFailureNotice";
    public const string Title = "Something went wrong";

    public static string Detail(string scene) => $"\"{scene}\" could not be opened, so you are back in the main menu. The log file says why.";

    /// <summary>Call once when the game is installed.</summary>
    public static void Watch(GameHost host) => host.SceneManager.SceneBuildFailed += (scene, _) =>
    {
        if (scene == ZORVApplication.MainMenuName) return;
        GameTime.TimeScale = TimeScales.Play;
        ShellNotice.Show(Name, Title, Detail(scene));
        host.SceneManager.LoadScene(ZORVApplication.MainMenuName);
    };
}
