namespace RingStunts.Engine.UI;

/// <summary>
/// A toggle. Switching it (by a click or by code) fires <see cref="onValueChanged"/>; inside a group, switching one
/// on switches the others off, and the last one on cannot be clicked off unless the group allows it.
/// </summary>
public sealed class UiToggle : Selectable
{
    private bool _isOn;
    private UiToggleGroup? _group;

    public EventList<bool> onValueChanged { get; } = new();

    /// <summary>The scene object shown while the toggle is on (the check mark); optional.</summary>
    public SceneObject? Graphic { get; set; }

    public UiToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without firing the change event.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsOnlyOneOn(this) && notify) return;
        _isOn = value;
        Graphic?.SetActive(value);
        if (value) _group?.NotifyOn(this);
        if (notify) onValueChanged.Invoke(value);
    }

    internal void ForceOff()
    {
        _isOn = false;
        Graphic?.SetActive(false);
        onValueChanged.Invoke(false);
    }

    protected internal override void Awake() => Graphic?.SetActive(_isOn);

    protected internal override void OnClick() => IsOn = !IsOn;

    protected internal override void OnDestroy() => _group?.Unregister(this);
}
