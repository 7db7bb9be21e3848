using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Platform;
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;

namespace RingStunts.Game.Dialogs;

/// <summary>
/// The rating prompt's rules: once per run it checks the time and launch conditions, and for the whole run it counts
/// the game events the dispatcher reports. One instance lives for the run (the first one made; later copies delete
/// themselves), reached through <see cref="Instance"/>.
/// </summary>
public sealed class RatingSystem : Component
{
    public int OnLaunchDayLimit = 4;
    public int OnLaunchDayReminder = 6;
    public int OnLaunchLaunchLimit = 6;
    public int OnLaunchLaunchReminder = 12;
    public ConditionType LaunchConditionType = ConditionType.OR;
    public RateEvent[] RatingEvents = [];
    public float HoursSinceLastLaunch;
    public float HoursSinceDayBasedRatingStarted;
    public int LaunchCount;
    public static RatingSystem? Instance;
    public Template? RatingDialogueTemplate;
    public SceneObject? RatingDialogueInstance;

    /// <summary>Where the prompt is made; this component's object when unset (it survives scene changes).</summary>
    public Engine.Transform? DialogueParent;

    public const string LastLaunchTimeKey = "LastLaunchTime";
    public const string DayBasedRatingTimeStartKey = "DayBasedRatingTimeStart";
    public const string LaunchedCountKey = "LaunchedCount";
    public const string DayRemindKey = "DayBasedRatingRemindMeLatterStarted";
    public const string LaunchRemindKey = "LaunchCountRemindMeLatterStarted";
    public const string DisabledKey = "RatingSystemDisabled";

    static RatingSystem() => StaticResets.Register(() => Instance = null);

    protected override void Awake()
    {
        if (Instance is { IsAlive: true } live && live != this)
        {
            Log.Info("Destroying" + SceneObject.Name);
            SceneObject.DestroyImmediate(SceneObject);
            Log.Info("Rating instance is on " + live.SceneObject.Name);
            return;
        }
        Log.Info("Assigning Gameobject");
        Transform.SetParent(null);
        Instance = this;
        SceneObject.KeepAlive();
        Log.Info(SceneObject.Name);
        Log.Info("Rating instance is on " + Instance.SceneObject.Name);
        AdHooks.RatingEventDidOccur = Report;
    }

    protected override void Start() => CheckLaunch();

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        if (AdHooks.RatingEventDidOccur == Report) AdHooks.RatingEventDidOccur = null;
    }

    // The dispatcher's hook outlives nothing: it reaches whichever instance is live.
    private static void Report(string eventName) => Instance?.EventDidOccur(eventName);

    private void CheckLaunch()
    {
        var now = Device.Now;
        var last = Store.GetString(LastLaunchTimeKey);
        var periodStart = Store.GetString(DayBasedRatingTimeStartKey);
        Log.Info("Last Saved Time" + last);
        if (last.Length > 0)
        {
            HoursSinceLastLaunch = HoursSince(last, now);
            HoursSinceDayBasedRatingStarted = HoursSince(periodStart, now);
            // A period that starts ahead of the clock (a run with a date far ahead, a clock turned back) would never
            // come due: as the daily reward does, it is taken as starting now and stored so.
            if (HoursSinceDayBasedRatingStarted < 0)
            {
                Log.Warning($"The stored start of the day-based rating period lies ahead of the clock; counting from now.");
                HoursSinceDayBasedRatingStarted = 0;
                Store.SetString(DayBasedRatingTimeStartKey, StoredTime.Format(now));
            }
        }
        else
        {
            Log.Info("Game Is Launching For The First Time");
            Store.SetString(DayBasedRatingTimeStartKey, StoredTime.Format(now));
        }
        Log.Info("Hours Since Last Launch" + HoursSinceLastLaunch.ToString(CultureInfo.InvariantCulture));
        Log.Info("Hours Since HoursSinceDayBasedRatingStarted" + HoursSinceDayBasedRatingStarted.ToString(CultureInfo.InvariantCulture));

        LaunchCount = Store.GetInt(LaunchedCountKey) + 1;
        Store.SetInt(LaunchedCountKey, LaunchCount);

        var type = TestLaunchConditions();
        if (type != RatingDialogueType.None)
        {
            Log.Info("Launch Conditions passed");
            ShowRatingUnconditionaly();
            SetShownType(type);
        }
        Store.SetString(LastLaunchTimeKey, StoredTime.Format(now));
    }

    /// <summary>Fractional hours from a stored time to <paramref name="now"/>; a text that does not read counts as long past.</summary>
    public static float HoursSince(string stored, DateTime now)
    {
        if (!StoredTime.TryParse(stored, out var then) &&
            !DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out then) &&
            !DateTime.TryParse(stored, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out then))
            then = DateTime.MinValue;
        return (float)(now - then).TotalHours;
    }

    public RatingDialogueType TestLaunchConditions()
    {
        var d = Store.GetInt(DayRemindKey);
        var h = HoursSinceDayBasedRatingStarted;
        var dayOK = (d == 0 && h >= OnLaunchDayLimit) || (d == 1 && h >= OnLaunchDayReminder);
        var l = Store.GetInt(LaunchRemindKey);
        var n = LaunchCount;
        var launchOK = (l == 0 && n >= OnLaunchLaunchLimit) || (l == 1 && n >= OnLaunchLaunchReminder);
        var due = LaunchConditionType == ConditionType.AND ? dayOK && launchOK : dayOK || launchOK;
        var result = RatingDialogueType.None;
        if (due)
        {
            if (dayOK)
            {
                ResetDayBasedRatingTimeStart();
                result = RatingDialogueType.DayBased;
            }
            if (launchOK)
            {
                ResetLaunchCount();
                result = RatingDialogueType.LaunchCountBased;
            }
        }
        Log.Info("");
        Log.Info("Testing Launch Conditions" + result);
        return result;
    }

    public void EventDidOccur(string eventName)
    {
        foreach (var e in RatingEvents)
        {
            if (e.RateEventName != eventName) continue;
            var counter = Store.GetInt(eventName) + 1;
            Store.SetInt(eventName, counter);
            Log.Info("Events Occured " + counter + " Total Events To Occor " + e.RateEventLimit + " Event Name is " + eventName);
            if (counter < e.RateEventLimit) continue;
            Store.SetInt(eventName, 0);
            Log.Info("Showing Event Based Rating Dialogue");
            if (Store.GetInt(DisabledKey) != 1)
            {
                Log.Info("Showing Event Based Rating");
                ShowRatingUnconditionaly();
            }
            SetShownType(RatingDialogueType.EventBaseds);
            break;
        }
    }

    public void ShowRatingUnconditionaly()
    {
        Log.Info("Showing Rating ");
        // A prompt still open is replaced, so two never stack over each other.
        if (RatingDialogueInstance is { IsDestroyed: false } open) SceneObject.DestroyImmediate(open);
        RatingDialogueInstance = RatingDialogueTemplate?.Instantiate(DialogueParent ?? Transform);
    }

    private void SetShownType(RatingDialogueType type)
    {
        if (RatingDialogueInstance is { IsDestroyed: false } dialog && dialog.GetComponent<RatingDialogueHandler>() is { } handler)
            handler.Type = type;
    }

    public void ResetDayBasedRatingTimeStart() => Store.SetString(DayBasedRatingTimeStartKey, StoredTime.Format(Device.Now));

    public void ResetLaunchCount() => Store.SetInt(LaunchedCountKey, 0);

    public void StartDayBasedRatingRemindMeLatter()
    {
        ResetDayBasedRatingTimeStart();
        Store.SetInt(DayRemindKey, 1);
    }

    public void StopDayBasedRatingRemindMeLatter() => Store.SetInt(DayRemindKey, 0);

    public void StopDayBasedRatingRemindMeLatterAndReset()
    {
        ResetDayBasedRatingTimeStart();
        Store.SetInt(DayRemindKey, 0);
    }

    public void StartLaunchCountRemindMeLatter()
    {
        ResetLaunchCount();
        Store.SetInt(LaunchRemindKey, 1);
    }

    public void StopLaunchCountRemindMeLatter() => Store.SetInt(LaunchRemindKey, 0);

    public void StopLaunchCountRemindMeLatterAndReset()
    {
        ResetLaunchCount();
        Store.SetInt(LaunchRemindKey, 0);
    }

    public void ResetEventWithEventName(string eventName) => Store.SetInt(eventName, 0);
}
