using RingStunts.Engine;

namespace RingStunts.Game.Garage;

/// <summary>Shows <see cref="Targets"/> exactly while <see cref="Watched"/> is hidden (a button that brings a hidden field back).</summary>
public sealed class ShownWhileHidden : Component
{
    public SceneObject? Watched;
    public SceneObject[] Targets = [];

    protected override void LateUpdate()
    {
        if (Watched == null) return;
        var show = !Watched.ActiveSelf;
        foreach (var t in Targets)
            if (t.ActiveSelf != show) t.SetActive(show);
    }
}
