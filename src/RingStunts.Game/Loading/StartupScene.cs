using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Game.Dialogs;

namespace RingStunts.Game.Loading;

/// <summary>The first scene of a run: the game's name on a splash screen, then the main menu.</summary>
public sealed class StartupScene : SceneBuilder
{
    public const string SceneName = Core.ZORVApplication.StartupName;

    public override string Name => SceneName;

    /// <summary>The events that bring up the rating prompt, and how often each must happen first.</summary>
    /// <summary>
    /// The rating prompt asks only after play: every fifth completed level. A coin purchase can come before any
    /// level is won (daily rewards pay coins), so it is not counted.
    /// </summary>
    public static IReadOnlyList<RateEvent> RatingEventsShipped =>
    [
        new() { RateEventName = "GameComplete", RateEventLimit = 5 },
    ];

    /// <summary>
    /// Launch and time thresholds of the shipped prompt: both must hold (AND) and the launch count never gets there,
    /// so no prompt greets a start, where nothing says a level was ever completed, and LATER is not undone by the
    /// next launches.
    /// </summary>
    public const int RatingLaunchLimit = int.MaxValue, RatingHours = 24 * 7;

    protected override void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("SplashCanvas");
        UiFactory.FullScreenPanel(canvas.Transform, "Background", new Color(0.05f, 0.07f, 0.12f));
        UiFactory.Label(canvas.Transform, "Title", "RingStunts", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(900, 140), 96,
            new Color(0.98f, 0.72f, 0.2f));
        UiFactory.Label(canvas.Transform, "Subtitle", "stunt driving through the rings", new Vector2(0.5f, 0.58f), Vector2.Zero,
            new Vector2(900, 50), 30, new Color(0.8f, 0.85f, 0.95f));
        new SceneObject("StartLoader").AddComponent<ZORVStartLoading>();
        // The framework starts from the first scene: frame pacing, the level count, ad settings and services.
        new SceneObject("AdInitializer").AddComponent<Ads.AdInitializer>();
        // The rating prompt's rules live for the whole run from here; the dispatcher reports events to it.
        new SceneObject("RatingSystem").AddComponent<RatingSystem>(r =>
        {
            r.RatingDialogueTemplate = ShellDialogs.RatingDialogue;
            r.RatingEvents = [.. RatingEventsShipped];
            r.LaunchConditionType = ConditionType.AND;
            r.OnLaunchLaunchLimit = r.OnLaunchLaunchReminder = RatingLaunchLimit;
            r.OnLaunchDayLimit = r.OnLaunchDayReminder = RatingHours;
        });
    }
}
