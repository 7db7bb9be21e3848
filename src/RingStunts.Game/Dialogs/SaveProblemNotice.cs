using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Game.Core;

namespace RingStunts.Game.Dialogs;

/// <summary>
/// Tells the player what happened to their progress file: once per run that progress cannot be saved (when the
/// store could not use its file at start, shown with the first scene, or when a write fails later; taken away when
/// the failed writes reach the file after all), and that a damaged file was moved aside and a fresh one began.
/// </summary>
public static class SaveProblemNotice
{
    public const string Name = "SaveProblemNotice";
    public const string Title = "Progress cannot be saved";
    public const string Detail = "This run keeps your progress until you quit. The log file says why.";
    public const string DamagedName = "DamagedProgressNotice";
    public const string DamagedTitle = "Your progress file was damaged";

    /// <summary>The notice's detail line for a damaged file moved to <paramref name="copy"/>.</summary>
    public static string DamagedDetail(string copy) => $"A fresh one began. The damaged copy is kept as {copy}";

    /// <summary>Watches the host's store; call once when the game is installed.</summary>
    public static void Watch(GameHost host)
    {
        var shown = false;
        var damagedShown = false;
        SceneObject? notice = null;
        void Show()
        {
            if (shown) return;
            shown = true;
            notice = ShellNotice.Show(Name, Title, Detail);
        }
        host.Store.SavingStopped += _ => Show();
        host.Store.SavingResumed += () =>
        {
            if (notice is { IsDestroyed: false }) SceneObject.Destroy(notice);
            notice = null;
            shown = false; // a later failure is told again
        };
        host.SceneManager.SceneOpened += _ =>
        {
            if (!damagedShown && host.Store.DamagedCopy is { } copy)
            {
                damagedShown = true;
                ShellNotice.Show(DamagedName, DamagedTitle, DamagedDetail(copy));
            }
            if (host.Store.SaveProblem != null) Show();
        };
    }
}
