using System.Collections;

namespace RingStunts.Engine;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. The host calls the virtual hooks at fixed moments of the
/// frame (see <see cref="Hosting.GameHost"/>): created, enabled, started before the first per-frame call, per
/// frame, per physics step, after all per-frame work, trigger entered, collision began, disabled, destroyed.
/// Override only the hooks you need: the host only schedules per-frame work for types that override it.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>Shortcut for the object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    internal bool Awakened { get; set; }
    internal bool Started { get; set; }
    internal bool WasEnabled { get; set; }
    internal bool IsDestroyed { get; set; }
    internal ComponentHooks Hooks { get; set; }
    internal bool StartQueued { get; set; }

    /// <summary>True while the component has not been destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>The component's own switch; a disabled component gets no per-frame or physics calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.Host?.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>
    /// While set, the physics steps pass this component by (cheaper than a call): for one that waits on an event, such
    /// as a joint's break, and clears it from the event's handler so that the next step's call sees it.
    /// </summary>
    protected internal bool FixedUpdateIdle { get; protected set; }

    /// <summary>Enabled, alive and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject != null && SceneObject.ActiveInHierarchy;

    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>Called once when the component first exists on an active object (after the builder set its fields).</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Called once, before the first per-frame call.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    /// <summary>Called on each fixed physics step (0.02 s of scaled time).</summary>
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    // ---- routines -------------------------------------------------------------------------------------------

    /// <summary>Starts a routine owned by this component. It stops when the object is deactivated or destroyed.</summary>
    public Routine StartCoroutine(IEnumerator routine) => SceneObject.Host.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) { if (routine != null) SceneObject.Host.Routines.Stop(routine); }

    public void StopAllCoroutines() => SceneObject.Host.Routines.StopAll(this);

    // ---- timed invocations (scaled time) --------------------------------------------------------------------

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(Action action, float delaySeconds) => SceneObject.Host.Invocations.Schedule(this, action, delaySeconds, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="firstDelay"/>, then every <paramref name="period"/> seconds of scaled time.</summary>
    public void InvokeRepeating(Action action, float firstDelay, float period) =>
        SceneObject.Host.Invocations.Schedule(this, action, firstDelay, Math.Max(period, 0.0001f));

    /// <summary>Cancels pending invocations of <paramref name="action"/> (same method and target).</summary>
    public void CancelInvoke(Action action) => SceneObject.Host.Invocations.Cancel(this, action);

    /// <summary>Cancels every pending invocation of this component.</summary>
    public void CancelInvoke() => SceneObject.Host.Invocations.Cancel(this, null);

    public bool IsInvoking(Action action) => SceneObject.Host.Invocations.IsPending(this, action);

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}
