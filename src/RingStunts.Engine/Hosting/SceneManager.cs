using RingStunts.Engine.Logging;

namespace RingStunts.Engine.Hosting;

/// <summary>
/// Scenes registered by name, the open scene, the keep-alive set, and pending changes. A change never takes
/// effect mid-frame: a synchronous load replaces the open scene after the frame's deferred destroys; an
/// asynchronous load builds one step per frame and opens the scene when its build is done; held (activation not
/// allowed), it builds a scene ahead of time, which a later synchronous load of the same name then opens, running
/// only the steps still left. Every scene opens at
/// time scale 1, whichever way it was loaded: a freeze or slow-down of the scene left behind never carries over.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);
    private readonly GameHost _host;
    private readonly List<SceneLoadOperation> _asyncLoads = [];
    private string? _pendingSync;
    private Scene? _building;
    private Scene[] _running;

    internal SceneManager(GameHost host)
    {
        _host = host;
        ActiveScene = new Scene("(none)", live: true);
        KeepAliveScene = new Scene("(kept alive)", live: true);
        _running = [ActiveScene, KeepAliveScene];
    }

    /// <summary>The open scene.</summary>
    public Scene ActiveScene { get; private set; }

    internal Scene KeepAliveScene { get; }

    /// <summary>Name of the open scene.</summary>
    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>Raised after a scene opened (its components are awake).</summary>
    public event Action<Scene>? SceneOpened;

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    public void Register(SceneBuilder builder) => _builders[builder.Name] = builder;

    public void Register(string name, Action<Scene> build) => Register(new DelegateSceneBuilder(name, build));

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Requests a synchronous change; it takes effect after the current frame. Unknown names are logged and ignored.</summary>
    public void LoadScene(string name)
    {
        if (!CheckKnown(name)) return;
        _pendingSync = name;
    }

    /// <summary>Starts an asynchronous load. Its progress follows the build; the scene opens when done (if activation is allowed).</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!CheckKnown(name))
        {
            op.Fail();
            return op;
        }
        _asyncLoads.Add(op);
        return op;
    }

    /// <summary>
    /// Raised when a scene's builder threw: the scene's name and the exception. The open scene stays as it was and
    /// the half-built scene is thrown away; the game decides where the player goes (the main menu).
    /// </summary>
    public event Action<string, Exception>? SceneBuildFailed;

    /// <summary>Raised as a scene's build begins, before any of its objects is made (the physics world renews itself here).</summary>
    public event Action? BuildStarting;

    /// <summary>Opens a scene at once; for start-up and tests, outside the frame loop. False when its build threw.</summary>
    public bool OpenNow(string name)
    {
        if (!CheckKnown(name)) return false;
        var scene = new Scene(name, live: false);
        try
        {
            foreach (var _ in RunBuild(scene, _builders[name])) { }
        }
        catch (Exception e)
        {
            BuildFailed(scene, e);
            return false;
        }
        Activate(scene);
        return true;
    }

    /// <summary>
    /// Destroys the open scene's objects at once (the kept-alive ones stay): a scene opened next with
    /// <see cref="OpenNow"/> is then built into a physics world the old one has left, as one opened from an empty
    /// scene is, instead of beside the old one's bodies.
    /// </summary>
    public void DestroyOpenScene()
    {
        foreach (var root in ActiveScene.RootList.ToArray()) _host.Lifecycle.DestroyNow(root.SceneObject);
    }

    private void BuildFailed(Scene scene, Exception e)
    {
        foreach (var root in scene.RootList.ToArray()) _host.Lifecycle.DestroyNow(root.SceneObject);
        Log.Error($"Scene '{scene.Name}' could not be built: {e}");
        try { SceneBuildFailed?.Invoke(scene.Name, e); }
        catch (Exception inner) { Log.Exception(inner, $"After scene '{scene.Name}' failed to build"); }
    }

    private bool CheckKnown(string name)
    {
        if (_builders.ContainsKey(name)) return true;
        Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
        return false;
    }

    /// <summary>Frame step: advance asynchronous builds by one step each.</summary>
    internal void StepAsyncLoads()
    {
        for (var i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            op.Steps ??= RunBuild(op.StagedScene ??= new Scene(op.SceneName, live: false), _builders[op.SceneName]).GetEnumerator();
            if (op.BuildDone) continue;
            bool more;
            try { more = op.Steps.MoveNext(); }
            catch (Exception e)
            {
                _asyncLoads.RemoveAt(i--);
                op.Fail();
                BuildFailed(op.StagedScene!, e);
                continue;
            }
            if (more) op.SetBuildProgress(op.Steps.Current);
            else op.MarkBuilt();
        }
    }

    /// <summary>Frame step 8: carry out a requested change. A synchronous request wins over a finished async one.</summary>
    internal void ApplyPendingChange()
    {
        if (_pendingSync is { } name)
        {
            _pendingSync = null;
            // A build of the same scene already under way in the background (staged ahead, its activation held) is
            // finished here and opened, so the change costs only what was left of it.
            // (A loop, not a look-up with a lambda: capturing the name would allocate in every frame's call.)
            SceneLoadOperation? adopted = null;
            foreach (var op in _asyncLoads)
                if (adopted == null && op.SceneName == name && op.Steps != null && !op.AllowSceneActivation) adopted = op;
            foreach (var op in _asyncLoads)
                if (op != adopted) op.Cancel();
            _asyncLoads.Clear();
            if (adopted == null) OpenNow(name);
            else FinishAndOpen(adopted);
            return;
        }
        for (var i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            if (!op.BuildDone || !op.AllowSceneActivation) continue;
            _asyncLoads.RemoveAt(i);
            foreach (var other in _asyncLoads) other.Cancel();
            _asyncLoads.Clear();
            Activate(op.StagedScene!);
            op.Complete();
            return;
        }
    }

    private void FinishAndOpen(SceneLoadOperation op)
    {
        try
        {
            while (!op.BuildDone)
            {
                if (op.Steps!.MoveNext()) op.SetBuildProgress(op.Steps.Current);
                else op.MarkBuilt();
            }
        }
        catch (Exception e)
        {
            op.Fail();
            BuildFailed(op.StagedScene!, e);
            return;
        }
        Activate(op.StagedScene!);
        op.Complete();
    }

    private IEnumerable<float> RunBuild(Scene scene, SceneBuilder builder)
    {
        BuildStarting?.Invoke();
        var previous = _building;
        _building = scene;
        IEnumerator<float> steps;
        try { steps = builder.BuildSteps(scene).GetEnumerator(); }
        finally { _building = previous; }
        while (true)
        {
            float value;
            _building = scene;
            try
            {
                if (!steps.MoveNext()) yield break;
                value = steps.Current;
            }
            finally { _building = previous; }
            yield return value;
        }
    }

    private void Activate(Scene scene)
    {
        // Builds still pending belong to the scene being left (a direct open skips the frame step that drops them).
        foreach (var op in _asyncLoads) op.Cancel();
        _asyncLoads.Clear();
        var old = ActiveScene;
        foreach (var root in old.RootList.ToArray()) _host.Lifecycle.DestroyNow(root.SceneObject);
        ActiveScene = scene;
        _running = [ActiveScene, KeepAliveScene];
        scene.IsLive = true;
        _host.Time.TimeScale = 1f; // before the scene wakes, so its own components may slow it again
        _host.Lifecycle.WakeScene(scene);
        Log.Info($"Scene opened: {scene.Name}");
        SceneOpened?.Invoke(scene);
    }

    /// <summary>The open scene, then the keep-alive set.</summary>
    internal Scene[] RunningScenes() => _running;

    internal SceneObject? FindActive(Func<SceneObject, bool> match) => FindActive(match, static (o, m) => m(o));

    /// <summary>The first active object that <paramref name="match"/> accepts; a static match with its state allocates nothing.</summary>
    internal SceneObject? FindActive<TState>(TState state, Func<SceneObject, TState, bool> match)
    {
        foreach (var root in ActiveScene.RootList)
            if (FindIn(root, state, match) is { } found) return found;
        foreach (var root in KeepAliveScene.RootList)
            if (FindIn(root, state, match) is { } found) return found;
        return null;
    }

    internal List<SceneObject> FindAllActive(Func<SceneObject, bool> match)
    {
        var list = new List<SceneObject>();
        foreach (var scene in RunningScenes())
            foreach (var root in scene.RootList) CollectIn(root, match, list);
        return list;
    }

    /// <summary>Every object of the running scenes in hierarchy order, active or not. The visitor must not add or remove objects.</summary>
    public void ForEachObject(Action<SceneObject> visit)
    {
        foreach (var scene in RunningScenes())
        {
            var roots = scene.RootList;
            for (var i = 0; i < roots.Count; i++) Visit(roots[i], visit);
        }
    }

    private readonly Dictionary<Type, object> _firstComponents = [];

    private sealed class FirstComponentCache<T>
    {
        public int Version = -1;
        public Scene[]? Scenes;
        public readonly List<T> List = [];
    }

    /// <summary>
    /// The first <typeparamref name="T"/> of every object of the running scenes that has one, in hierarchy order, active
    /// or not, switched on or not (the order and the components <see cref="ForEachObject"/> and GetComponent would
    /// find). Kept until the hierarchy changes (objects made, moved or destroyed, components added or removed), so
    /// asking again is cheap while objects are only switched on and off. Read it before anything changes the hierarchy.
    /// </summary>
    public IReadOnlyList<T> FirstComponents<T>() where T : Component
    {
        FirstComponentCache<T> cache;
        if (_firstComponents.TryGetValue(typeof(T), out var found)) cache = (FirstComponentCache<T>)found;
        else _firstComponents[typeof(T)] = cache = new FirstComponentCache<T>();
        var version = _host.Lifecycle.HierarchyVersion;
        if (cache.Version == version && ReferenceEquals(cache.Scenes, _running)) return cache.List;
        cache.Version = version;
        cache.Scenes = _running;
        cache.List.Clear();
        foreach (var scene in _running)
        {
            var roots = scene.RootList;
            for (var i = 0; i < roots.Count; i++) CollectFirst<T>(roots[i], cache.List);
        }
        return cache.List;
    }

    private static void CollectFirst<T>(Transform t, List<T> list) where T : Component
    {
        if (t.SceneObject.GetComponent<T>() is { } found) list.Add(found);
        for (var i = 0; i < t.ChildCount; i++) CollectFirst<T>(t.GetChild(i), list);
    }

    private static void Visit(Transform t, Action<SceneObject> visit)
    {
        visit(t.SceneObject);
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), visit);
    }

    private static SceneObject? FindIn<TState>(Transform t, TState state, Func<SceneObject, TState, bool> match)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return null;
        if (match(obj, state)) return obj;
        for (var i = 0; i < t.ChildCount; i++)
            if (FindIn(t.GetChild(i), state, match) is { } found) return found;
        return null;
    }

    private static void CollectIn(Transform t, Func<SceneObject, bool> match, List<SceneObject> into)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        if (match(obj)) into.Add(obj);
        for (var i = 0; i < t.ChildCount; i++) CollectIn(t.GetChild(i), match, into);
    }
}
