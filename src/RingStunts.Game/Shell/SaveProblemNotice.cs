using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Shell;

/// <summary>
/// Tells the player once per run, in a small strip at the top of the screen, that progress cannot be saved: when
/// the store could not use its file at start (shown with the first scene) or when a write fails later. The strip
/// lets touches through and goes away by itself after <see cref="ShowSeconds"/> of real time.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string Title = "Progress cannot be saved";
    public const string Detail = "This run keeps your progress until you quit. The log file says why.";
    public const float ShowSeconds = 8f;
    private const int SortOrder = 900;
    private float _shownFor;

    /// <summary>Watches the host's store; call once when the game is installed.</summary>
    public static void Watch(GameHost host)
    {
        var shown = false;
        void Show()
        {
            if (shown) return;
            shown = true;
            var canvas = UiFactory.Canvas("SaveProblemNotice", SortOrder);
            canvas.KeepAlive();
            var strip = UiFactory.Panel(canvas.Transform, "SaveProblemStrip", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(820, 96),
                new Color(0.45f, 0.08f, 0.08f, 0.92f), 18);
            strip.RaycastTarget = false;
            var title = UiFactory.Label(strip.Transform, "SaveProblemTitle", Title, new Vector2(0.5f, 0.32f), Vector2.Zero, new Vector2(800, 40), 30);
            title.Bold = true;
            UiFactory.Label(strip.Transform, "SaveProblemDetail", Detail, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(800, 30), 20);
            canvas.AddComponent<SaveProblemNotice>();
        }
        host.Store.SavingStopped += _ => Show();
        host.SceneManager.SceneOpened += _ =>
        {
            if (host.Store.SaveProblem != null) Show();
        };
    }

    protected override void Update()
    {
        _shownFor += GameTime.UnscaledDeltaTime;
        if (_shownFor >= ShowSeconds) SceneObject.Destroy(SceneObject);
    }
}
