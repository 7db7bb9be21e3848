using System.Collections.Concurrent;
using System.Reflection;
using System.Linq.Expressions;
using System.Reflection.Emit;

namespace RingStunts.Engine.Hosting;

/// <summary>
/// The state of a running scene, kept in memory and put back in place: every object reachable from the scene's
/// objects and the host's per-run parts (the frame's lifecycle lists, routines, timed invocations, the clock, the
/// shared random, the physics world with Jitter's records, the tweens, services passed in) is copied field by field,
/// and a restore writes every field of every one of those same objects back. What was created after the snapshot
/// is no longer referenced and falls away; what was destroyed since comes back as it was. Jitter's native buffers are
/// copied byte for byte (<see cref="NativeBufferCopy"/>); when one of them has moved since (it grew), the restore
/// refuses and changes nothing.
/// <para>Not entered: the host itself, the objects named as excluded (and everything only they reach), strings,
/// reflection, threading and I/O types, and what holds outside resources (the store, the log, the backend, the
/// UI's pointer state). Delegates are kept as they are; the objects they call are entered.</para>
/// </summary>
public sealed class RunStateSnapshot
{
    private readonly List<(object Live, object Copy)> _objects = [];
    private readonly List<NativeBufferCopy> _native = [];
    private readonly Dictionary<Array, Array> _plainArrays = new(ReferenceEqualityComparer.Instance);
    private readonly TimeState _time;

    private RunStateSnapshot(TimeState time) => _time = time;

    /// <summary>Managed bytes the copies take, roughly (object headers and fields, array contents).</summary>
    public long Bytes { get; private set; }

    public int ObjectCount => _objects.Count;

    /// <summary>
    /// Snapshots the run state of <paramref name="host"/>'s scene and of <paramref name="extraRoots"/>. Arrays of plain
    /// values (meshes, buffers) unchanged since <paramref name="previous"/> share its copies.
    /// </summary>
    public static RunStateSnapshot Capture(GameHost host, IEnumerable<object> extraRoots, IReadOnlySet<object> excluded, RunStateSnapshot? previous = null)
    {
        var roots = new List<object> { host.SceneManager, host.Lifecycle, host.Routines, host.Invocations, host.Time, host.Random };
        if (host.GetService<PhysicsWorld>() is { } world) roots.Add(world);
        if (host.GetService<Tweening.Tweener>() is { } tweens) roots.Add(tweens);
        roots.AddRange(extraRoots);
        var stops = new HashSet<object>(ReferenceEqualityComparer.Instance)
        {
            host, host.Log, host.Store, host.Backend, host.Ui, host.Input, host.Platform, host.Mixer, host.Http, host.Options,
        };
        foreach (var o in excluded) stops.Add(o);
        var snapshot = new RunStateSnapshot(host.Time);
        snapshot.Walk(roots, stops, previous);
        return snapshot;
    }

    private void Walk(List<object> roots, HashSet<object> stops, RunStateSnapshot? previous)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<object>(roots);
        Action<object?> push = o =>
        {
            if (o != null && !stops.Contains(o) && !Skipped(o.GetType())) pending.Push(o);
        };
        while (pending.Count > 0)
        {
            var live = pending.Pop();
            if (!seen.Add(live)) continue;
            if (live is Delegate d)
            {
                foreach (var call in d.GetInvocationList()) push(call.Target);
                continue;
            }
            var type = live.GetType();
            var shape = TypeShape.Of(type);
            if (shape.NativeBuffer) _native.Add(NativeBufferCopy.Take(live));
            if (shape.PlainArray && previous?._plainArrays.GetValueOrDefault((Array)live) is { } earlier && SameBytes(earlier, (Array)live))
            {
                _objects.Add((live, earlier));
                _plainArrays[(Array)live] = earlier;
                continue;
            }
            var copy = shape.Clone(live);
            _objects.Add((live, copy));
            if (shape.PlainArray) _plainArrays[(Array)live] = (Array)copy;
            Bytes += shape.Size(live);
            if (shape.NativeBuffer) Bytes += _native[^1].Bytes;
            shape.PushReferences(live, push);
        }
    }

    /// <summary>
    /// Writes the snapshot back; false, with nothing changed, when a native buffer has moved since it was taken.
    /// Call it between frames.
    /// </summary>
    public bool TryRestore()
    {
        foreach (var n in _native)
            if (!n.StillInPlace())
                return false;
        // The frame count and the unscaled clock go on: input and the UI's animations count on them.
        var frame = _time.FrameCount;
        var unscaled = _time.UnscaledTime;
        var meshes = new List<(Rendering.Mesh Mesh, int Version)>();
        foreach (var (live, copy) in _objects)
            if (live is Rendering.Mesh mesh && mesh.Version != ((Rendering.Mesh)copy).Version) meshes.Add((mesh, mesh.Version));
        foreach (var (live, copy) in _objects) TypeShape.Of(live.GetType()).CopyInto(copy, live);
        foreach (var n in _native) n.Restore();
        // A mesh changed since (a dent) is drawn as it was: the GPU's copy of it is newer than its data now.
        foreach (var (mesh, version) in meshes) mesh.PutBack(version);
        _time.FrameCount = frame;
        _time.UnscaledTime = unscaled;
        // Taken inside a fixed step, put back between frames.
        _time.InFixedStep = false;
        return true;
    }

    private static bool SameBytes(Array a, Array b)
    {
        if (a.Length != b.Length) return false;
        var size = a.Length * TypeShape.Of(a.GetType()).ElementBytes;
        var x = System.Runtime.InteropServices.MemoryMarshal.CreateReadOnlySpan(ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(a), size);
        var y = System.Runtime.InteropServices.MemoryMarshal.CreateReadOnlySpan(ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(b), size);
        return x.SequenceEqual(y);
    }

    private static readonly ConcurrentDictionary<Type, bool> SkippedTypes = new();

    private static bool Skipped(Type t) => SkippedTypes.GetOrAdd(t, IsSkipped);

    private static bool IsSkipped(Type t)
    {
        if (t == typeof(string) || t.IsPointer || typeof(MemberInfo).IsAssignableFrom(t) || typeof(Stream).IsAssignableFrom(t) ||
            typeof(System.Runtime.InteropServices.SafeHandle).IsAssignableFrom(t) || t == typeof(System.Reflection.Pointer))
            return true;
        var ns = t.Namespace ?? "";
        return ns.StartsWith("System.Threading", StringComparison.Ordinal) || ns.StartsWith("System.Net", StringComparison.Ordinal) ||
               ns.StartsWith("Raylib_cs", StringComparison.Ordinal) || ns.StartsWith("Microsoft.Data", StringComparison.Ordinal) ||
               ns.StartsWith("SQLitePCL", StringComparison.Ordinal) || ns.StartsWith("RingStunts.Engine.Logging", StringComparison.Ordinal) ||
               ns.StartsWith("RingStunts.Engine.Storage", StringComparison.Ordinal);
    }

    /// <summary>What the snapshot does with one type: clone, copy back, find its references; built once per type.</summary>
    private sealed class TypeShape
    {
        private static readonly ConcurrentDictionary<Type, TypeShape> Shapes = new();
        private static readonly Func<object, object> ShallowCopy = (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
            typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

        private readonly Type _type;
        private readonly Action<object, object>? _copyFields; // null for arrays
        private readonly Action<object, Action<object?>>? _pushReferences;
        private readonly Type? _element;
        private readonly bool _elementHasReferences;
        private readonly int _fieldCount;

        public bool NativeBuffer { get; }

        /// <summary>An array of values that hold no references (its bytes are all it is).</summary>
        public bool PlainArray { get; }

        /// <summary>Bytes of one element of a plain array.</summary>
        public int ElementBytes { get; }

        private TypeShape(Type type)
        {
            _type = type;
            NativeBuffer = type.IsGenericType && type.GetGenericTypeDefinition().FullName == "Jitter2.Unmanaged.PartitionedBuffer`1";
            if (type.IsArray)
            {
                _element = type.GetElementType()!;
                _elementHasReferences = HasReferences(_element);
                PlainArray = _element.IsValueType && !_elementHasReferences && type.GetArrayRank() == 1;
                if (PlainArray) ElementBytes = (int)typeof(System.Runtime.CompilerServices.Unsafe).GetMethod(nameof(System.Runtime.CompilerServices.Unsafe.SizeOf))!
                    .MakeGenericMethod(_element).Invoke(null, null)!;
                if (_element.IsValueType && _elementHasReferences) _pushReferences = BuildStructArrayPusher(type, _element);
                return;
            }
            var fields = InstanceFields(type);
            _fieldCount = fields.Count;
            _pushReferences = BuildPusher(type);
            _copyFields = BuildCopier(type, fields);
        }

        public static TypeShape Of(Type type) => Shapes.GetOrAdd(type, static t => new TypeShape(t));

        public object Clone(object live)
        {
            if (live is Array a) return a.Clone();
            var copy = ShallowCopy(live);
            // A copy must never run its type's finalizer: it would free what the live object still holds (Jitter's
            // buffers free their native memory so).
            GC.SuppressFinalize(copy);
            return copy;
        }

        public long Size(object live) =>
            live is Array a ? 24 + (long)a.Length * (_element!.IsValueType ? ElementSize(_element) : 8) : 16 + 8L * _fieldCount;

        public void CopyInto(object copy, object live)
        {
            if (live is Array a) Array.Copy((Array)copy, a, a.Length);
            else _copyFields!(copy, live);
        }

        public void PushReferences(object live, Action<object?> push)
        {
            if (live is Array a && !_element!.IsValueType)
                foreach (var x in a) push(x);
            else _pushReferences?.Invoke(live, push);
        }

        /// <summary>(o, push) => push every reference o holds, in its fields and in the fields of its structs.</summary>
        private static Action<object, Action<object?>>? BuildPusher(Type type)
        {
            var o = Expression.Parameter(typeof(object));
            var push = Expression.Parameter(typeof(Action<object?>));
            var calls = new List<Expression>();
            PushFields(type.IsValueType ? Expression.Unbox(o, type) : Expression.Convert(o, type), type, push, calls);
            return calls.Count == 0 ? null : Expression.Lambda<Action<object, Action<object?>>>(Expression.Block(calls), o, push).Compile();
        }

        /// <summary>The same for the elements of an array of structs that hold references.</summary>
        private static Action<object, Action<object?>> BuildStructArrayPusher(Type arrayType, Type element)
        {
            var o = Expression.Parameter(typeof(object));
            var push = Expression.Parameter(typeof(Action<object?>));
            var array = Expression.Variable(arrayType);
            var i = Expression.Variable(typeof(int));
            var end = Expression.Label();
            var calls = new List<Expression>();
            PushFields(Expression.ArrayIndex(array, i), element, push, calls);
            var loop = Expression.Loop(Expression.IfThenElse(Expression.LessThan(i, Expression.ArrayLength(array)),
                Expression.Block(Expression.Block(calls), Expression.PostIncrementAssign(i)), Expression.Break(end)), end);
            var body = Expression.Block([array, i], Expression.Assign(array, Expression.Convert(o, arrayType)), Expression.Assign(i, Expression.Constant(0)), loop);
            return Expression.Lambda<Action<object, Action<object?>>>(body, o, push).Compile();
        }

        private static void PushFields(Expression instance, Type type, ParameterExpression push, List<Expression> calls)
        {
            foreach (var f in InstanceFields(type))
            {
                if (f.FieldType.IsPointer || f.FieldType.IsByRefLike) continue;
                if (!f.FieldType.IsValueType) calls.Add(Expression.Invoke(push, Expression.Convert(Expression.Field(instance, f), typeof(object))));
                else if (f.FieldType != type && HasReferences(f.FieldType)) PushFields(Expression.Field(instance, f), f.FieldType, push, calls);
            }
        }

        private static readonly ConcurrentDictionary<Type, bool> ReferenceHolders = new();

        private static bool HasReferences(Type type)
        {
            if (ReferenceHolders.TryGetValue(type, out var known)) return known;
            if (type.IsPrimitive || type.IsEnum || type.IsPointer) return false;
            if (!type.IsValueType) return true;
            ReferenceHolders[type] = false; // while its fields are looked at: a struct that holds itself through a pointer
            var holds = InstanceFields(type).Any(f => f.FieldType != type && HasReferences(f.FieldType));
            ReferenceHolders[type] = holds;
            return holds;
        }

        // Trimming keeps the game's own assemblies whole; in a trimmed package a field no code uses may be gone, and a
        // field nobody reads holds no state a step depends on. A restore is checked against the gameplay hash either way.
        [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Fields that trimming removes are read by nothing.")]
        [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Fields that trimming removes are read by nothing.")]
        private static List<FieldInfo> InstanceFields(Type type)
        {
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            return fields;
        }

        private static int ElementSize(Type t) => t.IsPrimitive || t.IsEnum ? System.Runtime.InteropServices.Marshal.SizeOf(t.IsEnum ? Enum.GetUnderlyingType(t) : t) : 16;

        /// <summary>(from, to) => every instance field of to set from from's, read-only ones too.</summary>
        private static Action<object, object> BuildCopier(Type type, List<FieldInfo> fields)
        {
            var method = new DynamicMethod("CopyFields_" + type.Name, null, [typeof(object), typeof(object)], typeof(RunStateSnapshot).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            if (type.IsValueType)
            {
                // A boxed struct (held by an object or interface field): its box's contents are copied.
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Unbox, type);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Unbox_Any, type);
                il.Emit(OpCodes.Stobj, type);
                il.Emit(OpCodes.Ret);
                return (Action<object, object>)method.CreateDelegate(typeof(Action<object, object>));
            }
            foreach (var f in fields)
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
            il.Emit(OpCodes.Ret);
            return (Action<object, object>)method.CreateDelegate(typeof(Action<object, object>));
        }
    }
}
