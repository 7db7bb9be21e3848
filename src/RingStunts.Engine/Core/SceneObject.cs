using RingStunts.Engine.Hosting;

namespace RingStunts.Engine;

/// <summary>
/// A node of a scene: name, tag, layer, an active flag, a transform with ordered children and a list of
/// components. Created objects join the scene the host is building (or the open scene), or their parent's.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    /// <summary>Creates an object in the scene being built, or the open scene when no build is running.</summary>
    public SceneObject(string name = "SceneObject", Transform? parent = null)
    {
        Host = GameHost.Current;
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            Transform.SetParent(parent, false);
        }
        else
        {
            Scene = Host.SceneManager.SceneForNewObjects;
            Scene.AddRoot(this);
        }
        _activeInHierarchy = ComputeActiveInHierarchy();
        Host.Lifecycle.StructureChanged();
    }

    internal GameHost Host { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    internal bool KeptAlive { get; set; }
    public ListView<Component> Components => new(_components);

    /// <summary>Layer 0 to 31, used by camera culling masks and the physics layer matrix.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    // ---- components ------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        component.SceneObject = this;
        component.Hooks = ComponentHookTable.For(component.GetType());
        _components.Add(component);
        Host.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component and sets its fields before it wakes (a builder's usual form).</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var component = new T();
        using (Host.Lifecycle.DeferWake())
        {
            AddComponent(component);
            setup(component);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public void RemoveComponent(Component component) => Host.Lifecycle.QueueDestroy(component);

    internal void ForgetComponent(Component component) => _components.Remove(component);

    // ---- messages --------------------------------------------------------------------------------------

    /// <summary>Calls the parameterless operation <paramref name="operation"/> on every component that has it; no receiver is required.</summary>
    public void SendMessage(string operation)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsDestroyed) MessageTable.Invoke(c, operation);
        }
    }

    // ---- look-ups ----------------------------------------------------------------------------------------

    /// <summary>The first active object with that name in the open scenes, or null.</summary>
    public static SceneObject? Find(string name) => GameHost.Current.SceneManager.FindActive(name, static (o, n) => o.Name == n);

    /// <summary>The first active object carrying that tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => GameHost.Current.SceneManager.FindActive(tag, static (o, t) => o.Tag == t);

    public static List<SceneObject> FindAllWithTag(string tag) => GameHost.Current.SceneManager.FindAllActive(o => o.Tag == tag);

    /// <summary>The first live component of type T on an active object in the open scenes.</summary>
    public static T? FindComponent<T>() where T : class
    {
        var found = GameHost.Current.SceneManager.FindActive(0, static (o, _) => o.GetComponent<T>() != null);
        return found?.GetComponent<T>();
    }

    // ---- lifetime ------------------------------------------------------------------------------------------

    /// <summary>Destroys the object and its children at the end of the current frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj != null && !obj.IsDestroyed) obj.Host.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Destroys a component at the end of the current frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component != null && !component.IsDestroyed) component.SceneObject.Host.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Destroys the object and its children now.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj != null && !obj.IsDestroyed) obj.Host.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Keeps this root object (and its children) alive across scene changes.</summary>
    public void KeepAlive()
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        KeptAlive = true;
        MoveToScene(Host.SceneManager.KeepAliveScene);
    }

    public override string ToString() => Name;

    // ---- internals -------------------------------------------------------------------------------------------

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene) return;
        if (Transform.Parent == null)
        {
            Scene?.RemoveRoot(this);
            scene?.AddRoot(this);
        }
        Scene = scene;
        foreach (var child in Transform.Children) child.SceneObject.MoveToScene(scene);
        Host.Lifecycle.StructureChanged();
    }

    internal void ParentChanged()
    {
        // Its colliders may now belong to another body.
        Host?.GetService<PhysicsWorld>()?.HierarchyMoved();
        RefreshActiveInHierarchy(force: true);
    }

    internal void RefreshActiveInHierarchy(bool force = false)
    {
        var now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy && !force) return;
        var changed = now != _activeInHierarchy;
        _activeInHierarchy = now;
        if (changed) Host.Lifecycle.ActiveChanged(this, now);
        foreach (var child in Transform.Children) child.SceneObject.RefreshActiveInHierarchy(force);
        // Moved under another parent: the hierarchy's order changed. Switched on or off: each object that changed said so.
        if (force) Host.Lifecycle.StructureChanged();
        else Host.Lifecycle.ActivityRefreshed();
    }

    private bool ComputeActiveInHierarchy() => _activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy);

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }
}
