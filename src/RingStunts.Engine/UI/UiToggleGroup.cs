namespace RingStunts.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one, unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class UiToggleGroup : Component
{
    private readonly List<UiToggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<UiToggle> Toggles => _toggles;

    internal void Register(UiToggle toggle)
    {
        if (_toggles.Contains(toggle)) return;
        _toggles.Add(toggle);
        if (!AllowSwitchOff && toggle.IsOn) NotifyOn(toggle);
    }

    internal void Unregister(UiToggle toggle) => _toggles.Remove(toggle);

    internal bool IsOnlyOneOn(UiToggle toggle)
    {
        foreach (var t in _toggles)
            if (t != toggle && t.IsOn) return false;
        return toggle.IsOn;
    }

    /// <summary>Switches every other toggle off; each one switched off fires its own change event.</summary>
    internal void NotifyOn(UiToggle on)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on && t.IsOn) t.ForceOff();
    }

    public UiToggle? ActiveToggle()
    {
        foreach (var t in _toggles)
            if (t.IsOn) return t;
        return null;
    }

    /// <summary>Keeps one toggle on when the group does not allow none.</summary>
    protected internal override void Start()
    {
        if (!AllowSwitchOff && ActiveToggle() == null && _toggles.Count > 0) _toggles[0].IsOn = true;
    }
}
