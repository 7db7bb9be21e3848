using RingStunts.Engine.Hosting;

namespace RingStunts.Game.Shell;

/// <summary>
/// Tells the player once per run that progress cannot be saved: when the store could not use its file at start
/// (shown with the first scene) or when a write fails later.
/// </summary>
public static class SaveProblemNotice
{
    public const string Name = "SaveProblemNotice";
    public const string Title = "Progress cannot be saved";
    public const string Detail = "This run keeps your progress until you quit. The log file says why.";

    /// <summary>Watches the host's store; call once when the game is installed.</summary>
    public static void Watch(GameHost host)
    {
        var shown = false;
        void Show()
        {
            if (shown) return;
            shown = true;
            ShellNotice.Show(Name, Title, Detail);
        }
        host.Store.SavingStopped += _ => Show();
        host.SceneManager.SceneOpened += _ =>
        {
            if (host.Store.SaveProblem != null) Show();
        };
    }
}
