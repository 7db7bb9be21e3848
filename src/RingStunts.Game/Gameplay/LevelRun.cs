using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;

namespace RingStunts.Game.Gameplay;

/// <summary>
/// Owns how one level run ends. Every ending goes through here: the level controller's completion and failure,
/// the gameplay screens' completion and failure (the hazards), the fail volumes and the timer's time over. The
/// first ending freezes play at its own time scale and decides the outcome; any later one is ignored, so a run
/// that has ended never returns to play. The completion coins, the unlock rule and the dispatcher's complete and
/// fail moments live here too; each caller keeps the rest of its own effects (stars, screens, damage reset).
/// <para>Busted is not an ending: it is a screen, and a repair lets play go on.</para>
/// <para>Whatever opens over play slows it through <see cref="SlowDown"/>, and whatever closes over it (a dialog, a
/// prompt, a card) puts back <see cref="TimeScaleToRestore"/> (or calls <see cref="RestoreTimeScale"/>) instead of 1.</para>
/// </summary>
public sealed class LevelRun : Component
{
    /// <summary>Coins paid for every completion through the level controller, also for a replayed level.</summary>
    public const int CoinsPerLevel = 500;

    /// <summary>The run of the open gameplay scene; null in other scenes.</summary>
    public static LevelRun? Current { get; private set; }

    static LevelRun() => StaticResets.Register(() => Current = null);

    private bool _completionShown;

    public RunOutcome Outcome { get; private set; } = RunOutcome.Playing;

    /// <summary>The time scale the ending set; <see cref="TimeScales.Play"/> while the run is being played.</summary>
    public float Freeze { get; private set; } = TimeScales.Play;

    public bool HasEnded => Outcome != RunOutcome.Playing;

    /// <summary>
    /// The damage score as the run ended, before the ending's own effects (a completion clears the score once the
    /// stars are given, a failure may clear it).
    /// </summary>
    public float DamageAtEnd { get; private set; }

    /// <summary>
    /// The time scale to put back when something shown over play closes: the ended run's freeze; the pause screen's
    /// while the pause screen is still up under it (closing a dialog over a paused run returns to the pause); else
    /// <see cref="TimeScales.Play"/>, also in scenes without a run.
    /// </summary>
    public static float TimeScaleToRestore =>
        Current is { IsAlive: true } run
            ? run.HasEnded ? run.Freeze : Screens.GameplayScreensHandler.Paused ? TimeScales.Screen : TimeScales.Play
            : TimeScales.Play;

    /// <summary>The player vehicle entered the destination while the run was being played: the clock can no longer fail it.</summary>
    public bool FinishReached { get; private set; }

    /// <summary>
    /// The vehicle reached the destination: from here the completion follows, and a clock running out before it
    /// arrives no longer counts. Ignored once the run has ended.
    /// </summary>
    public void ReachFinish()
    {
        if (HasEnded || FinishReached) return;
        FinishReached = true;
        Log.Info("Finish reached in time");
    }

    /// <summary>Sets the time scale to <see cref="TimeScaleToRestore"/>.</summary>
    public static void RestoreTimeScale() => GameTime.TimeScale = TimeScaleToRestore;

    /// <summary>
    /// For something shown over play (a pause screen, a dialog, a prompt): slows play to <paramref name="timeScale"/>,
    /// but never speeds up an ended run that is already slower.
    /// </summary>
    public static void SlowDown(float timeScale) => GameTime.TimeScale = Math.Min(timeScale, TimeScaleToRestore);

    /// <summary>The run of the open scene, or null with a warning naming the operation that needed it.</summary>
    internal static LevelRun? Live(string operation)
    {
        if (Current is { IsAlive: true } run) return run;
        Log.Warning($"{operation}: no level run in this scene.");
        return null;
    }

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    /// <summary>
    /// Ends the run with an outcome and freezes play at <paramref name="freeze"/>. False, with nothing changed,
    /// when the run has already ended.
    /// </summary>
    public bool End(RunOutcome outcome, float freeze)
    {
        if (outcome == RunOutcome.Playing)
        {
            Log.Error("A level run cannot end by playing on");
            return false;
        }
        if (HasEnded)
        {
            Log.Info($"Level run already {Outcome}: {outcome} ignored");
            return false;
        }
        Outcome = outcome;
        DamageAtEnd = DamageManager.damageScore;
        Freeze = freeze;
        GameTime.TimeScale = freeze;
        return true;
    }

    /// <summary>Pays <see cref="CoinsPerLevel"/> into "TotalCoins", only for a completed run.</summary>
    public void PayCompletion()
    {
        if (Outcome == RunOutcome.Completed) Balances.Add(StoreKeys.TotalCoins, CoinsPerLevel);
    }

    /// <summary>
    /// The visible end of a completion: unlocks the next level after <paramref name="levelNo"/>, shows the complete
    /// screen and reports the "GameComplete" moment. Runs once per completed run (a gift card may come between the
    /// completion and this); false when the run did not complete or this has run already.
    /// </summary>
    public bool ShowCompletion(int levelNo, SceneObject? screen)
    {
        if (Outcome != RunOutcome.Completed || _completionShown) return false;
        _completionShown = true;
        UnlockAfter(levelNo);
        screen?.SetActive(true);
        AdInitializer.ShowGameCompleteScreenAdd();
        return true;
    }

    /// <summary>Fails the run: freezes, optionally resets the damage score, shows the screen, reports "GameFail".</summary>
    public bool Fail(float freeze, SceneObject? screen, bool resetDamage)
    {
        if (!End(RunOutcome.Failed, freeze)) return false;
        if (resetDamage) DamageManager.damageScore = 0f;
        screen?.SetActive(true);
        AdInitializer.ShowGameFaillScreenAdd();
        return true;
    }

    /// <summary>
    /// The timer ran out: freezes as a level end does, shows the time-over screen and reports "GameFail". Nothing is
    /// written to the store and the damage score is kept. A run whose vehicle already reached the finish is not failed.
    /// </summary>
    public bool TimeOver(SceneObject? screen)
    {
        if (FinishReached)
        {
            Log.Info("Time over ignored: the finish was reached in time");
            return false;
        }
        if (!End(RunOutcome.TimedOut, TimeScales.LevelEnd)) return false;
        screen?.SetActive(true);
        AdInitializer.ShowGameFaillScreenAdd();
        return true;
    }

    /// <summary>The one unlock rule: winning the highest unlocked level opens the next one, when there is a next one.</summary>
    public static void UnlockAfter(int levelNo)
    {
        var unlocked = Store.GetInt(StoreKeys.UnlockedLevelsCount);
        if (unlocked == levelNo + 1 && unlocked < Store.GetInt(StoreKeys.TotalLevels)) Store.SetInt(StoreKeys.UnlockedLevelsCount, unlocked + 1);
    }
}
