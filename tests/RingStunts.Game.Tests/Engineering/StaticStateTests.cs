using System.CodeDom.Compiler;
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Engineering;

/// <summary>
/// Static state of the engine, vehicle and game assemblies: a new host must find every static field as the first
/// host found it, however much the first one played.
/// </summary>
public class StaticStateTests
{
    /// <summary>Statics that may keep what a run put in them, and why that is safe.</summary>
    private static readonly HashSet<string> Allowed =
    [
        // The running host: each host sets it to itself.
        "RingStunts.Engine.Hosting.GameHost._current",
        // Which hooks each component type overrides, worked out once per type from its methods: nothing of a run.
        "RingStunts.Engine.ComponentHookTable.Cache",
        // Generated sound clips and reward pictures: fixed results of the code, made once per process (the start-up
        // preload may make them before the first host exists). A whole class is named by its name alone.
        "RingStunts.Game.Content.Sounds.SoundBank.Made",
        "RingStunts.Game.Content.Icons.RewardIcons",
    ];

    /// <summary>
    /// A run through what a player meets: the menus and their dialogs, every settings tab (a key slot left waiting for
    /// a key), the garage, the store, the level selection, and a level driven with damage and a stored choice that
    /// names no vehicle, left through the exit dialog.
    /// </summary>
    private const string Journey = """
        wait-for-scene MainMenu 3
        click DailyRewardCloseButton
        click StoreButton
        wait-for-scene Store 10
        click StoreBackButton
        wait-for-scene MainMenu 10
        click RateUsLaterButton
        click SettingsButton
        click QualityTabButton
        click ControlsTabButton
        click ThrottleKey
        click CloseSettingsButton
        click GarageButton
        frames 10
        click GarageBackButton
        wait-for-scene ZORVInGameLoadingAnimated 2
        wait-for-scene MainMenu 10
        frames 3
        set-key SelectedCar int 42
        click StartButton
        wait-for-scene LevelSelection 5
        click Level1Button
        click NextButton
        wait-for-scene Gameplay 10
        autopilot wild
        wait 10
        key Escape press
        click ExitYesButton
        wait-for-scene MainMenu 10
        """;

    [Fact]
    public void A_new_host_finds_every_static_field_as_the_first_host_did()
    {
        Dictionary<string, object?> first;
        using (var run = new TestHost())
        {
            first = Snapshot();
            run.Host.SceneManager.OpenNow(RingStuntsGame.FirstScene);
            var runner = new ScriptRunner(run.Host);
            Assert.True(runner.Run(Journey) == 0, runner.Failure);
        }

        using var second = new TestHost();
        var now = Snapshot();
        var changed = first.Keys.Where(k => !Same(first[k], now[k])).ToList();
        Assert.True(changed.Count == 0, "static fields that a new host finds changed:\n" + string.Join("\n", changed));
    }

    private static readonly Assembly[] Assemblies =
        [typeof(GameHost).Assembly, typeof(Vehicles.VehicleController).Assembly, typeof(RingStuntsGame).Assembly];

    private static Dictionary<string, object?> Snapshot()
    {
        var values = new Dictionary<string, object?>();
        var types = Assemblies.SelectMany(a => a.GetTypes())
            .Where(t => !t.ContainsGenericParameters && !t.IsDefined(typeof(CompilerGeneratedAttribute))).ToList();
        // Every class is set up before any value is read: static constructors register their resets.
        foreach (var type in types) RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        // Code generators' own caches (compiled patterns, serializer metadata) are not the game's state.
        foreach (var type in types.Where(t => !t.IsDefined(typeof(GeneratedCodeAttribute)) && !Allowed.Contains(t.FullName!)))
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral) continue;
                // Static auto-properties are state too; other generated statics (lambda caches) are not.
                var name = field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal) ? field.Name[1..field.Name.IndexOf('>')] : field.Name;
                if (name.Contains('<')) continue;
                var key = $"{type.FullName}.{name}";
                if (Allowed.Contains(key)) continue;
                values[key] = Capture(field.GetValue(null), 0, new HashSet<object>(ReferenceEqualityComparer.Instance));
            }
        }
        return values;
    }

    /// <summary>A value as it can be compared later: collections by their items (sets and dictionaries in a fixed
    /// order), other objects by their fields, a few levels deep.</summary>
    private sealed record Items(object?[] Values);

    private sealed record Fields(Type Type, (string Name, object? Value)[] Values);

    private sealed record Seen(Type Type);

    private const int Depth = 6;

    private static object? Capture(object? value, int depth, HashSet<object> path)
    {
        if (value is null || value is string || value is Type || value is MemberInfo || value is Assembly) return value;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is decimal or DateTime or TimeSpan or Guid) return value;
        if (depth >= Depth) return type.IsValueType ? value : new Seen(type);
        if (!type.IsValueType && !path.Add(value)) return new Seen(type);
        try
        {
            switch (value)
            {
                case Delegate d:
                    return new Items([.. d.GetInvocationList().Select(x => (object?)$"{x.Method.DeclaringType}.{x.Method.Name}")]);
                case IEnumerable items when type.IsArray || type.Namespace?.StartsWith("System.Collections", StringComparison.Ordinal) == true:
                {
                    var captured = items.Cast<object?>().Select(i => Capture(i, depth + 1, path)).ToArray();
                    // Sets and dictionaries have no order of their own: compare them as sorted.
                    if (!type.IsArray && type.Name is not ("List`1" or "Queue`1" or "Stack`1" or "LinkedList`1"))
                        captured = [.. captured.OrderBy(Describe, StringComparer.Ordinal)];
                    return new Items(captured);
                }
            }
            var fields = new List<(string, object?)>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    fields.Add((t.Name + "." + f.Name, Capture(f.GetValue(value), depth + 1, path)));
            return new Fields(type, [.. fields]);
        }
        finally
        {
            if (!type.IsValueType) path.Remove(value);
        }
    }

    private static string Describe(object? captured) => captured switch
    {
        Items i => "[" + string.Join(",", i.Values.Select(Describe)) + "]",
        Fields f => f.Type.Name + "{" + string.Join(",", f.Values.Select(v => v.Name + "=" + Describe(v.Value))) + "}",
        _ => captured?.ToString() ?? "null",
    };

    private static bool Same(object? a, object? b) => (a, b) switch
    {
        (Items x, Items y) => x.Values.Length == y.Values.Length && x.Values.Zip(y.Values).All(p => Same(p.First, p.Second)),
        (Fields x, Fields y) => x.Type == y.Type && x.Values.Length == y.Values.Length && x.Values.Zip(y.Values).All(p => p.First.Name == p.Second.Name && Same(p.First.Value, p.Second.Value)),
        (null, null) => true,
        (null, _) or (_, null) => false,
        _ => a.Equals(b),
    };
}
