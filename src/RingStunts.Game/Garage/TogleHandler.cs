using RingStunts.Engine;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Garage;

/// <summary>Shows <see cref="OnOn"/> exactly while the toggle on the same object is on and <see cref="OnOff"/> while it is off.</summary>
public sealed class TogleHandler : Component
{
    public SceneObject? OnOn;
    public SceneObject? OnOff;
    public UiToggle? Tog;

    protected override void Awake() => Tog = GetComponent<UiToggle>();

    protected override void Update()
    {
        if (Tog == null) return;
        if (OnOn != null && OnOn.ActiveSelf != Tog.IsOn) OnOn.SetActive(Tog.IsOn);
        if (OnOff != null && OnOff.ActiveSelf == Tog.IsOn) OnOff.SetActive(!Tog.IsOn);
    }
}
