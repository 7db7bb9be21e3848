/*
 * Decides when to ask the player for a rating, from three stored measures: the time since a period
 * began, the number of launches and the counts of named game events. Awake makes the first live
 * instance the shared one and puts Report into AdHooks; Start then runs CheckLaunch, which updates
 * the stored figures, asks TestLaunchConditions and shows the prompt if one is due. Event reports
 * arrive through Report and EventDidOccur. The Start, Stop and Reset methods write the same store
 * keys the checks read, so they shape what later checks decide.
 */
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
    /// <summary>
    /// The count this launch was tested with. ResetLaunchCount zeroes the stored value and leaves
    /// this field as it is.
    /// </summary>
    public int LaunchCount;
    public static RatingSystem? Instance;
    public Template? RatingDialogueTemplate;
    public SceneObject? RatingDialogueInstance;

    /// <summary>Where the prompt is made; this component's object when unset (it survives scene changes).</summary>
    public Engine.Transform? DialogueParent;

    static RatingSystem() => StaticResets.Register(() => Instance = null);

    protected override void Awake()
    {
        // Only a live instance other than this one blocks; a reference left to a destroyed one is
        // passed over, and this object takes its place.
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
        // A duplicate destroyed in Awake must leave the live instance and its hook alone.
        if (Instance != this) return;
        Instance = null;
        // Delegates to the same static method compare equal, so the hook is cleared only while it
        // is still Report, not when another handler has replaced it.
        if (AdHooks.RatingEventDidOccur == Report) AdHooks.RatingEventDidOccur = null;
    }

    // The dispatcher's hook outlives nothing: it reaches whichever instance is live.
    private static void Report(string eventName) => Instance?.EventDidOccur(eventName);

    private void CheckLaunch()
    {
        // One reading of the clock serves the whole check, so the hours worked out here and the
        // launch time stored at the end agree.
        var now = Device.Now;
        var last = Store.GetString(StoreKeys.LastLaunchTime);
        var periodStart = Store.GetString(StoreKeys.DayBasedRatingTimeStart);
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
                Store.SetString(StoreKeys.DayBasedRatingTimeStart, StoredTime.Format(now));
            }
        }
        else
        {
            Log.Info("Game Is Launching For The First Time");
            Store.SetString(StoreKeys.DayBasedRatingTimeStart, StoredTime.Format(now));
        }
        Log.Info("Hours Since Last Launch" + HoursSinceLastLaunch.ToString(CultureInfo.InvariantCulture));
        Log.Info("Hours Since HoursSinceDayBasedRatingStarted" + HoursSinceDayBasedRatingStarted.ToString(CultureInfo.InvariantCulture));

        // The new count is stored before the test, because a launch condition that passes sets the
        // stored count to 0; storing afterwards would undo that reset.
        LaunchCount = Store.GetInt(StoreKeys.LaunchedCount) + 1;
        Store.SetInt(StoreKeys.LaunchedCount, LaunchCount);

        var type = TestLaunchConditions();
        if (type != RatingDialogueType.None)
        {
            Log.Info("Launch Conditions passed");
            ShowRatingUnconditionaly();
            // Must follow the showing, since it writes to the handler of the prompt just made.
            SetShownType(type);
        }
        Store.SetString(StoreKeys.LastLaunchTime, StoredTime.Format(now));
    }

    /// <summary>Fractional hours from a stored time to <paramref name="now"/>; a text that does not read counts as long past.</summary>
    public static float HoursSince(string stored, DateTime now)
    {
        // Tries the store's own format, then the invariant culture, then the player's. If all
        // three fail, the earliest date stands in and gives a huge number of hours, so an ordinary
        // limit counts as reached.
        if (!StoredTime.TryParse(stored, out var then) &&
            !DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out then) &&
            !DateTime.TryParse(stored, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out then))
            then = DateTime.MinValue;
        return (float)(now - then).TotalHours;
    }

    public RatingDialogueType TestLaunchConditions()
    {
        var d = Store.GetInt(StoreKeys.DayBasedRatingRemindMeLatterStarted);
        var h = HoursSinceDayBasedRatingStarted;
        // The flag picks the limit: 0 the first one, 1 the reminder's, and any other value fails
        // both. With the defaults, h = 5 passes at flag 0 (limit 4) but not at flag 1 (limit 6).
        var dayOK = (d == 0 && h >= OnLaunchDayLimit) || (d == 1 && h >= OnLaunchDayReminder);
        var l = Store.GetInt(StoreKeys.LaunchCountRemindMeLatterStarted);
        var n = LaunchCount;
        var launchOK = (l == 0 && n >= OnLaunchLaunchLimit) || (l == 1 && n >= OnLaunchLaunchReminder);
        var due = LaunchConditionType == ConditionType.AND ? dayOK && launchOK : dayOK || launchOK;
        var result = RatingDialogueType.None;
        if (due)
        {
            // Only a condition that passed has its measure restarted. When both passed, both
            // restart and the launch count gives the result, being written last.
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
            var key = StoreKeys.RatingEvent(eventName);
            // The count is kept in the store between reports. With a limit of 3, the first two
            // reports store 1 and 2; the third puts it back to 0 and goes on to the prompt.
            var counter = Store.GetInt(key) + 1;
            Store.SetInt(key, counter);
            Log.Info("Events Occured " + counter + " Total Events To Occor " + e.RateEventLimit + " Event Name is " + eventName);
            if (counter < e.RateEventLimit) continue;
            Store.SetInt(key, 0);
            Log.Info("Showing Event Based Rating Dialogue");
            // The disabled setting holds back only the prompt; the counter is already back at 0,
            // so counting starts afresh either way.
            if (Store.GetInt(StoreKeys.RatingSystemDisabled) != 1)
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
        // Without a template the instance becomes null, and SetShownType then finds nothing to
        // mark.
        RatingDialogueInstance = RatingDialogueTemplate?.Instantiate(DialogueParent ?? Transform);
    }

    private void SetShownType(RatingDialogueType type)
    {
        if (RatingDialogueInstance is { IsDestroyed: false } dialog && dialog.GetComponent<RatingDialogueHandler>() is { } handler)
            handler.Type = type;
    }

    public void ResetDayBasedRatingTimeStart() => Store.SetString(StoreKeys.DayBasedRatingTimeStart, StoredTime.Format(Device.Now));

    public void ResetLaunchCount() => Store.SetInt(StoreKeys.LaunchedCount, 0);

    /// <summary>
    /// Restarts the period and raises the flag, so the day condition next waits for
    /// OnLaunchDayReminder, counted from now.
    /// </summary>
    public void StartDayBasedRatingRemindMeLatter()
    {
        ResetDayBasedRatingTimeStart();
        Store.SetInt(StoreKeys.DayBasedRatingRemindMeLatterStarted, 1);
    }

    /// <summary>
    /// Lowers the flag but leaves the period running, so time already passed counts towards
    /// OnLaunchDayLimit.
    /// </summary>
    public void StopDayBasedRatingRemindMeLatter() => Store.SetInt(StoreKeys.DayBasedRatingRemindMeLatterStarted, 0);

    public void StopDayBasedRatingRemindMeLatterAndReset()
    {
        ResetDayBasedRatingTimeStart();
        Store.SetInt(StoreKeys.DayBasedRatingRemindMeLatterStarted, 0);
    }

    /// <summary>
    /// With the defaults, the launch condition next passes on the twelfth launch after this one.
    /// </summary>
    public void StartLaunchCountRemindMeLatter()
    {
        ResetLaunchCount();
        Store.SetInt(StoreKeys.LaunchCountRemindMeLatterStarted, 1);
    }

    public void StopLaunchCountRemindMeLatter() => Store.SetInt(StoreKeys.LaunchCountRemindMeLatterStarted, 0);

    public void StopLaunchCountRemindMeLatterAndReset()
    {
        ResetLaunchCount();
        Store.SetInt(StoreKeys.LaunchCountRemindMeLatterStarted, 0);
    }

    public void ResetEventWithEventName(string eventName) => Store.SetInt(StoreKeys.RatingEvent(eventName), 0);
}
