using System.Reflection;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;

namespace RingStunts.Game.Replays;

/// <summary>
/// The viewer's checkpoints of the level it plays: the whole run state (<see cref="RunStateSnapshot"/>) and the
/// gameplay's static fields, taken at the first step the viewer sees played and then every keyframe step (5 s; every
/// second in the first five) it plays (a seek keeps only the one just before the point it goes to), so a
/// seek behind the re-run puts the nearest one back and drives on from it instead of re-running from the start. Only
/// while the same opening of the level lasts: a re-opened level is other objects.
/// </summary>
internal sealed class ReplayCheckpoints(GameHost host, Func<ReplayRecorder?> recorder, Func<IEnumerable<object>> roots, Func<IReadOnlySet<object>> excluded,
    Func<int> seekingTo) : IFixedStepSystem
{
    private readonly SortedList<int, (RunStateSnapshot State, object?[] Statics, ulong Hash)> _taken = [];

    /// <summary>False when the viewer takes none (<see cref="ReplayViewer.TakesCheckpoints"/>).</summary>
    public bool Taking { get; set; } = true;

    public int Count => _taken.Count;

    /// <summary>Managed and native bytes the checkpoints hold, roughly.</summary>
    public long Bytes { get; private set; }

    public void Step(float dt)
    {
        if (!Taking || recorder() is not { Playing: true } r) return;
        var step = r.Driven;
        if ((_taken.Count > 0 && step % Spacing(step) != 0) || _taken.ContainsKey(step)) return;
        // A seek drives on without drawing: it keeps only the keyframe step just before where it goes, since each
        // checkpoint costs as much as a few hundred steps; watching keeps them all.
        var target = seekingTo();
        if (target >= 0 && step != target - target % Spacing(target)) return;
        var state = RunStateSnapshot.Capture(host, roots(), excluded(), _taken.Count > 0 ? _taken.Values[^1].State : null);
        var statics = new object?[GameplayStatics.Length];
        for (var i = 0; i < statics.Length; i++) statics[i] = GameplayStatics[i].GetValue(null);
        _taken[step] = (state, statics, GameplayState.Hash(host, r.OpenStep));
        Bytes += state.Bytes;
    }

    /// <summary>
    /// Steps between checkpoints: a keyframe's 250, but 50 in the run's first 5 s, when the whole level is still awake
    /// and a step costs twenty times as much as later.
    /// </summary>
    private static int Spacing(int step) => step < Keyframe.Interval ? Keyframe.Interval / 5 : Keyframe.Interval;

    /// <summary>
    /// Puts back the latest checkpoint after <paramref name="after"/> and at or before <paramref name="step"/>; the
    /// step it was taken at, or -1 when there is none or it cannot be put back (then nothing changed). A checkpoint
    /// whose gameplay state, put back, is not the one it was taken with is forgotten and the others are tried no more:
    /// the caller re-runs from the start instead.
    /// </summary>
    public int Restore(int after, int step)
    {
        for (var i = _taken.Count - 1; i >= 0 && _taken.Keys[i] > after; i--)
        {
            if (_taken.Keys[i] > step) continue;
            var (state, statics, hash) = _taken.Values[i];
            if (!state.TryRestore()) return -1;
            for (var k = 0; k < statics.Length; k++) GameplayStatics[k].SetValue(null, statics[k]);
            if (recorder() is { } r && r.Driven == _taken.Keys[i] && GameplayState.Hash(host, r.OpenStep) == hash) return _taken.Keys[i];
            Clear();
            return -2;
        }
        return -1;
    }

    public void Clear()
    {
        _taken.Clear();
        Bytes = 0;
    }

    /// <summary>The gameplay's writable static fields (the damage score, the current run's components, the step's events).</summary>
    private static readonly FieldInfo[] GameplayStatics = FindGameplayStatics();

    // A trimmed release keeps the game's own assemblies whole (see the desktop project), so every type and field is there.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The game's assemblies are kept whole.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The game's assemblies are kept whole.")]
    private static FieldInfo[] FindGameplayStatics() => typeof(ReplayCheckpoints).Assembly.GetTypes()
        .Concat(typeof(Vehicles.VehicleController).Assembly.GetTypes())
        .Where(t => t.Namespace is { } ns && (ns.StartsWith("RingStunts.Game.Gameplay", StringComparison.Ordinal) ||
            ns.StartsWith("RingStunts.Vehicles", StringComparison.Ordinal)) || t == typeof(Core.RunEvents))
        .Where(t => !t.ContainsGenericParameters)
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsLiteral && !f.IsInitOnly)
        .ToArray();
}
