/*
 * Slows play when the prompt wakes and restores it when a button closes the prompt or its object
 * is destroyed. The buttons start or stop reminders on the shared RatingSystem, chosen by Type;
 * with no instance those calls are skipped and the prompt still closes.
 */
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;

namespace RingStunts.Game.Dialogs;

/// <summary>The rating prompt: rate, not now, or remind me later. Play runs at a tenth of its speed while it is open.</summary>
public sealed class RatingDialogueHandler : Component
{
    public RatingDialogueType Type;

    private static RatingSystem? Rating => RatingSystem.Instance;

    protected override void Awake() => LevelRun.SlowDown(TimeScales.RatingPrompt);

    protected override void OnDestroy()
    {
        Log.Info("Script was destroyed");
        // Covers a prompt destroyed without a button press; after a press the scale has already
        // been restored once.
        LevelRun.RestoreTimeScale();
    }

    public void DoneRating()
    {
        LevelRun.RestoreTimeScale();
        SceneObject.Destroy(SceneObject);
    }

    public void RateButtonPressed()
    {
        AdInitializer.RateUsButtonPress();
        DoneRating();
        StopReminder();
        // Only this button stores the disabled mark; "not now" just stops the reminder.
        Engine.Storage.Store.SetInt(StoreKeys.RatingSystemDisabled, 1);
    }

    public void NotNowButtonPressed()
    {
        DoneRating();
        StopReminder();
    }

    public void RemindMeLatterButtonPressed()
    {
        switch (Type)
        {
            case RatingDialogueType.LaunchCountBased:
                Rating?.StartLaunchCountRemindMeLatter();
                break;
            case RatingDialogueType.DayBased:
                Rating?.StartDayBasedRatingRemindMeLatter();
                break;
            case RatingDialogueType.EventBaseds:
                // An event-based prompt starts both reminders, the launch-count one and the
                // day-based one.
                Rating?.StartLaunchCountRemindMeLatter();
                Rating?.StartDayBasedRatingRemindMeLatter();
                break;
        }
        LevelRun.RestoreTimeScale();
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>
    /// Stops only the reminder matching Type; for EventBaseds neither branch runs.
    /// </summary>
    private void StopReminder()
    {
        if (Type == RatingDialogueType.DayBased) Rating?.StopDayBasedRatingRemindMeLatter();
        else if (Type == RatingDialogueType.LaunchCountBased) Rating?.StopLaunchCountRemindMeLatter();
    }
}
