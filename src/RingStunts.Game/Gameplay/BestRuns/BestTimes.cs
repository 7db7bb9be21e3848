using System.Globalization;
using RingStunts.Engine.Platform;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;

namespace RingStunts.Game.Gameplay.BestRuns;

/// <summary>
/// The player's best finish time of each level, per environment, in the progress store ("BestTime_{env}_{level}",
/// seconds), and where the best run's ghost file lives. A player level's run keeps its own key and file
/// (<see cref="PlayerLevelRun"/>).
/// </summary>
public static class BestTimes
{
    public static string Key(int environment, int level) => PlayerLevelRun.Active
        ? PlayerLevelRun.BestTimeKey
        : StoreKeys.BestTime(environment, level);

    /// <summary>The best time in seconds, or null when the level was never finished (or the stored value is unusable).</summary>
    public static float? Get(int environment, int level)
    {
        var t = Store.GetFloat(Key(environment, level));
        return float.IsFinite(t) && t > 0f ? t : null;
    }

    /// <summary>Keeps <paramref name="seconds"/> when it beats the stored best; true when it did.</summary>
    public static bool Offer(int environment, int level, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return false;
        if (Get(environment, level) is { } best && best <= seconds) return false;
        Store.SetFloat(Key(environment, level), seconds);
        return true;
    }

    public static bool GhostEnabled => Store.GetInt(StoreKeys.GhostEnabled, 1) != 0;

    public static string GhostPath(int environment, int level) =>
        Path.Combine(Device.PersistentDataPath, "Ghosts", PlayerLevelRun.Active
            ? PlayerLevelRun.GhostFileName
            : string.Create(CultureInfo.InvariantCulture, $"{(environment == 0 ? "stunts" : "crash")}-{level + 1:00}.ghost"));

    /// <summary>"0:42.3": minutes, seconds and tenths.</summary>
    public static string Format(float seconds)
    {
        var tenths = (int)MathF.Round(Math.Max(0f, seconds) * 10f);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    /// <summary>"-1.2 s" ahead of the best, "+0.8 s" behind it.</summary>
    public static string FormatSplit(float delta) =>
        (delta < 0f ? "-" : "+") + Math.Abs(delta).ToString("0.0", CultureInfo.InvariantCulture) + " s";
}
