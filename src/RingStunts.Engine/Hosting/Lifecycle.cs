using RingStunts.Engine.Logging;

namespace RingStunts.Engine.Hosting;

/// <summary>
/// Drives component lifecycles: wake (created, enabled), start queue, disable, destroy, and the cached
/// per-frame, physics-step and after-all lists in hierarchy order. Structural changes mark the lists stale;
/// they are rebuilt at the next iteration, never mid-loop.
/// </summary>
internal sealed class Lifecycle(GameHost host)
{
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _startBatch = [];
    private readonly List<Component> _deferredWake = [];
    private readonly List<object> _destroyQueue = [];
    private readonly List<Component> _update = [];
    private readonly List<Component> _fixedUpdate = [];
    private readonly List<Component> _lateUpdate = [];
    // The same lists with the components of inactive objects too, in hierarchy order: an object switched on or off
    // only filters these again, without a walk of the whole hierarchy (a ring passed switches the next one on).
    private readonly List<Component> _allUpdate = [];
    private readonly List<Component> _allFixedUpdate = [];
    private readonly List<Component> _allLateUpdate = [];
    private bool _activityStale;
    private int _deferDepth;
    private bool _listsStale = true;

    /// <summary>
    /// Counts structural changes (objects made, moved, destroyed, (de)activated; components added, enabled, removed):
    /// anything that keeps a walk of the hierarchy compares it to know when its result is stale.
    /// </summary>
    public int StructureVersion { get; private set; }

    /// <summary>
    /// Counts the changes of the hierarchy itself (objects made, moved, destroyed; components added or removed), not
    /// objects or components switched on or off: what caches the objects holding some component compares it.
    /// </summary>
    public int HierarchyVersion { get; private set; }

    private void MarkStale()
    {
        _listsStale = true;
        StructureVersion++;
        HierarchyVersion++;
    }

    private const ComponentHooks ListHooks = ComponentHooks.Update | ComponentHooks.FixedUpdate | ComponentHooks.LateUpdate;

    // A component switched on or off, or one the lists do not hold (most: a joint that breaks, a collider), leaves the
    // lists as they are (they hold a component whether it is on or not, and skip it while off): the hierarchy is not
    // walked again for it. What walks the hierarchy for other reasons still sees the change.
    private void MarkStale(Component c, bool onOrOffOnly = false)
    {
        if (!onOrOffOnly && (c.Hooks & ListHooks) != 0) _listsStale = true;
        if (!onOrOffOnly) HierarchyVersion++;
        StructureVersion++;
    }

    public IDisposable DeferWake()
    {
        _deferDepth++;
        return new WakeScope(this);
    }

    public void StructureChanged() => MarkStale();

    /// <summary>Activity below an object was refreshed: each object whose state changed told <see cref="ActiveChanged"/>.</summary>
    public void ActivityRefreshed() => StructureVersion++;

    public void ComponentAdded(Component c)
    {
        MarkStale(c);
        var obj = c.SceneObject;
        if (obj.Scene is not { IsLive: true } || !obj.ActiveInHierarchy) return;
        if (_deferDepth > 0) _deferredWake.Add(c);
        else Wake(c);
    }

    /// <summary>
    /// <paramref name="obj"/> became active or inactive in the hierarchy (its object or a parent was switched). The lists
    /// are walked again only when it holds a component they list: an arrow head or a label shown and hidden is not.
    /// </summary>
    public void ActiveChanged(SceneObject obj, bool active)
    {
        var listed = false;
        foreach (var c in obj.Components) listed |= (c.Hooks & ListHooks) != 0;
        if (listed) _activityStale = true;
        StructureVersion++;
        if (active)
        {
            if (obj.Scene is not { IsLive: true }) return;
            // A copy: a wake hook may add or remove components. Rented, as an object shown and hidden every few
            // frames (an arrow head, a ring) would otherwise allocate each time.
            var copy = RentCopy(obj, out var count);
            try
            {
                for (var i = 0; i < count; i++)
                {
                    if (_deferDepth > 0) _deferredWake.Add(copy[i]);
                    else Wake(copy[i]);
                }
            }
            finally
            {
                System.Buffers.ArrayPool<Component>.Shared.Return(copy, clearArray: true);
            }
        }
        else
        {
            host.Routines.StopAllOn(obj);
            var copy = RentCopy(obj, out var count);
            try
            {
                for (var i = 0; i < count; i++) Disable(copy[i]);
            }
            finally
            {
                System.Buffers.ArrayPool<Component>.Shared.Return(copy, clearArray: true);
            }
        }
    }

    private static Component[] RentCopy(SceneObject obj, out int count)
    {
        var components = obj.Components;
        count = components.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        for (var i = 0; i < count; i++) copy[i] = components[i];
        return copy;
    }

    public void EnabledChanged(Component c)
    {
        MarkStale(c, onOrOffOnly: true);
        if (c.Enabled)
        {
            if (c.SceneObject.Scene is { IsLive: true } && c.SceneObject.ActiveInHierarchy) Wake(c);
        }
        else
        {
            Disable(c);
        }
    }

    /// <summary>Wakes every component of a scene that just opened, in hierarchy order.</summary>
    public void WakeScene(Scene scene)
    {
        var objects = new List<SceneObject>();
        foreach (var root in scene.RootList.ToArray()) Collect(root, objects);
        foreach (var obj in objects)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            foreach (var c in obj.Components.ToArray()) Wake(c);
        }
        MarkStale();
    }

    private void Wake(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (!c.Awakened)
        {
            c.Awakened = true;
            Guard(c, static x => x.Awake());
        }
        if (c.Enabled && !c.WasEnabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
        {
            c.WasEnabled = true;
            Guard(c, static x => x.OnEnable());
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
    }

    private void Disable(Component c)
    {
        if (!c.WasEnabled) return;
        c.WasEnabled = false;
        Guard(c, static x => x.OnDisable());
    }

    /// <summary>
    /// Components switched on by the last start calls (a level's controller switching on its car and track), which
    /// start with the next frame's start calls. The host runs no fixed step until they have: a step in between
    /// dropped the car without its suspension, and whether a frame took one there depended on the time left over
    /// from the frames before, so a replay watched in the running game went elsewhere than its check.
    /// </summary>
    public bool StartsPending
    {
        get
        {
            foreach (var c in _startQueue)
                if (!c.Started && !c.IsDestroyed) return true;
            return false;
        }
    }

    /// <summary>Frame step 3: start calls for components woken since the last frame that are active and enabled.</summary>
    public void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _startBatch)
        {
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started) continue;
            if (!c.IsActiveAndEnabled) continue; // queued again when enabled
            c.Started = true;
            Guard(c, static x => x.Start());
        }
        _startBatch.Clear();
    }

    public void RunFixedUpdates() => RunList<FixedUpdateCall>(_fixedUpdate, skipIdle: true);

    public void RunUpdates() => RunList<UpdateCall>(_update);

    public void RunLateUpdates() => RunList<LateUpdateCall>(_lateUpdate);

    // The per-frame and per-step calls go to every listed component (a level has a hundred breakables stepping): a struct
    // picks the call, so the loop calls the component's method directly instead of through a delegate and a helper.
    private interface IListCall
    {
        void Call(Component c);
    }

    private readonly struct FixedUpdateCall : IListCall
    {
        public void Call(Component c) => c.FixedUpdate();
    }

    private readonly struct UpdateCall : IListCall
    {
        public void Call(Component c) => c.Update();
    }

    private readonly struct LateUpdateCall : IListCall
    {
        public void Call(Component c) => c.LateUpdate();
    }

    private void RunList<TCall>(List<Component> list, bool skipIdle = false) where TCall : struct, IListCall
    {
        RefreshLists();
        // The list is not changed while we walk it: structural changes only mark it stale.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if ((skipIdle && c.FixedUpdateIdle) || !c.Started || !c.IsActiveAndEnabled) continue;
            try { default(TCall).Call(c); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
    }

    private void RefreshLists()
    {
        if (_listsStale)
        {
            _listsStale = false;
            _allUpdate.Clear();
            _allFixedUpdate.Clear();
            _allLateUpdate.Clear();
            foreach (var scene in host.SceneManager.RunningScenes())
                foreach (var root in scene.RootList)
                    AddToLists(root);
            _activityStale = true;
        }
        if (!_activityStale) return;
        _activityStale = false;
        KeepActive(_allUpdate, _update);
        KeepActive(_allFixedUpdate, _fixedUpdate);
        KeepActive(_allLateUpdate, _lateUpdate);
    }

    private void AddToLists(Transform t)
    {
        foreach (var c in t.SceneObject.Components)
        {
            if (c.IsDestroyed) continue;
            if ((c.Hooks & ComponentHooks.Update) != 0) _allUpdate.Add(c);
            if ((c.Hooks & ComponentHooks.FixedUpdate) != 0) _allFixedUpdate.Add(c);
            if ((c.Hooks & ComponentHooks.LateUpdate) != 0) _allLateUpdate.Add(c);
        }
        for (var i = 0; i < t.ChildCount; i++) AddToLists(t.GetChild(i));
    }

    private static void KeepActive(List<Component> all, List<Component> active)
    {
        active.Clear();
        foreach (var c in all)
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy) active.Add(c);
    }

    // ---- destroy ---------------------------------------------------------------------------------------

    public void QueueDestroy(SceneObject obj)
    {
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    public void QueueDestroy(Component c) => _destroyQueue.Add(c);

    /// <summary>Frame step 8: carries out the destroys requested during the frame.</summary>
    public void RunDeferredDestroys()
    {
        // Destroy hooks may queue more; keep going until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is SceneObject obj) DestroyNow(obj);
                else if (item is Component c) DestroyComponentNow(c);
            }
        }
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var all = new List<SceneObject>();
        Collect(obj.Transform, all);
        host.Routines.StopAllOn(obj);
        foreach (var o in all)
            foreach (var c in o.Components.ToArray()) Disable(c);
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray()) FinishComponent(c);
            o.IsDestroyed = true;
        }
        obj.Scene?.RemoveRoot(obj);
        obj.Transform.DetachFromParentForDestroy();
        MarkStale();
    }

    /// <summary>Destroys a component now, mid-frame (a joint that broke in the physics step).</summary>
    public void DestroyComponentImmediately(Component c) => DestroyComponentNow(c);

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        FinishComponent(c);
        c.SceneObject.ForgetComponent(c);
        MarkStale(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        host.Routines.StopAll(c);
        host.Invocations.Cancel(c, null);
        if (c.Awakened) Guard(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
    }

    private static void Collect(Transform t, List<SceneObject> into)
    {
        into.Add(t.SceneObject);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>Runs one hook; an exception is logged with the component's name and play goes on.</summary>
    internal static void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, c.ToString()); }
    }

    /// <summary>As <see cref="Guard(Component, Action{Component})"/>, with an argument: a static call allocates nothing.</summary>
    internal static void Guard<T>(Component c, T argument, Action<Component, T> call)
    {
        try { call(c, argument); }
        catch (Exception e) { Log.Exception(e, c.ToString()); }
    }

    private void EndDefer()
    {
        if (--_deferDepth > 0) return;
        var pending = _deferredWake.ToArray();
        _deferredWake.Clear();
        foreach (var c in pending)
            if (c.SceneObject.Scene is { IsLive: true }) Wake(c);
    }

    private sealed class WakeScope(Lifecycle owner) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            owner.EndDefer();
        }
    }
}
