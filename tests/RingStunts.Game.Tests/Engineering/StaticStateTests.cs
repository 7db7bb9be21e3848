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
        // Generated sound clips: fixed results of the code, made once per process (the start-up preload may make
        // them before the first host exists).
        "RingStunts.Game.Content.Sounds.SoundBank.Made",
    ];

    [Fact]
    public void A_new_host_finds_every_static_field_as_the_first_host_did()
    {
        Dictionary<string, object?> first;
        using (var run = new TestHost())
        {
            first = Snapshot();
            run.Host.SceneManager.OpenNow(RingStuntsGame.FirstScene);
            const string script = """
                wait-for-scene MainMenu 3
                click DailyRewardCloseButton
                click StartButton
                wait-for-scene LevelSelection 5
                click Level1Button
                click NextButton
                wait-for-scene Gameplay 10
                autopilot on
                wait 10
                key Escape press
                click ExitYesButton
                wait-for-scene MainMenu 10
                """;
            var runner = new ScriptRunner(run.Host);
            Assert.True(runner.Run(script) == 0, runner.Failure);
        }

        using var second = new TestHost();
        var now = Snapshot();
        var changed = first.Keys.Where(k => !Allowed.Contains(k) && !Same(first[k], now[k])).ToList();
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
        foreach (var type in types)
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral) continue;
                // Static auto-properties are state too; other generated statics (lambda caches) are not.
                var name = field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal) ? field.Name[1..field.Name.IndexOf('>')] : field.Name;
                if (name.Contains('<')) continue;
                values[$"{type.FullName}.{name}"] = Capture(field.GetValue(null));
            }
        }
        return values;
    }

    /// <summary>Collections are compared by their items; anything else by value or identity.</summary>
    private static object? Capture(object? value) => value is ICollection c ? new Items(c.Cast<object?>().ToArray()) : value;

    private sealed record Items(object?[] Values);

    private static bool Same(object? a, object? b) => (a, b) switch
    {
        (Items x, Items y) => x.Values.Length == y.Values.Length && x.Values.Zip(y.Values).All(p => Same(p.First, p.Second)),
        (null, null) => true,
        (null, _) or (_, null) => false,
        _ when a.GetType().IsValueType || a is string => a.Equals(b),
        _ => ReferenceEquals(a, b),
    };
}
