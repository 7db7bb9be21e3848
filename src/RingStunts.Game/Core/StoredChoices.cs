using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;

namespace RingStunts.Game.Core;

/// <summary>
/// Reading the player's stored choices when the stored value may lie outside what the game has (an old or edited
/// store). Each reader gets the same answer, the key is never rewritten, and each wrong value is logged once per run.
/// </summary>
public static class StoredChoices
{
    /// <summary>Vehicle ids run from 0 to this minus one.</summary>
    public const int VehicleCount = 9;

    /// <summary>Environment values the gameplay scene has: 0 = stunts, 1 = crash.</summary>
    public const int EnvironmentCount = 2;

    private static readonly HashSet<(string Key, int Value)> Warned = [];

    static StoredChoices() => StaticResets.Register(Warned.Clear);

    /// <summary>"SelectedCar", or vehicle 0 when it names no vehicle.</summary>
    public static int SelectedCar()
    {
        var id = Store.GetInt(StoreKeys.SelectedCar);
        if (id is >= 0 and < VehicleCount) return id;
        WarnOnce(StoreKeys.SelectedCar, id, $"names no vehicle (0 to {VehicleCount - 1}); vehicle 0 is played");
        return 0;
    }

    /// <summary>
    /// "SelectedLevel" as stored, with a warning when it is outside a table of <paramref name="levelCount"/> levels
    /// (the level controller then switches no level on, as it always has).
    /// </summary>
    public static int SelectedLevel(int levelCount)
    {
        var level = Store.GetInt(StoreKeys.SelectedLevel);
        if (level < 0 || level >= levelCount) WarnOnce(StoreKeys.SelectedLevel, level, $"is outside the {levelCount} levels; no level is set up");
        return level;
    }

    /// <summary>"environmentselection" as stored, with a warning when it names neither environment.</summary>
    public static int Environment()
    {
        var environment = Store.GetInt(StoreKeys.EnvironmentSelection);
        if (environment is < 0 or >= EnvironmentCount)
            WarnOnce(StoreKeys.EnvironmentSelection, environment, "names neither environment (0 or 1); the crash scenery is built and no level is set up");
        return environment;
    }

    private static void WarnOnce(string key, int value, string what)
    {
        if (Warned.Add((key, value))) Log.Warning($"The stored \"{key}\" {value} {what}");
    }
}
