using RingStunts.Engine;
using RingStunts.Engine.UI;

namespace RingStunts.Game.MainMenuScreen;

/// <summary>
/// Hides a panel once everything in it has started. A panel whose controls apply stored settings when they start
/// (the settings panel) is built shown, so those settings take effect with the scene, and closed by this; place it
/// after the panel in the hierarchy, since starts run in hierarchy order. Until then <see cref="Veil"/> keeps it
/// invisible and out of the pointer's way; it is switched off for good when the panel closes.
/// </summary>
public sealed class HideAfterStart : Component
{
    public SceneObject? Target;
    public OpacityGroup? Veil;

    /// <summary>Makes <paramref name="target"/> invisible and untouchable until this hides it.</summary>
    public static HideAfterStart For(SceneObject target)
    {
        var veil = target.AddComponent<OpacityGroup>();
        veil.Alpha = 0f;
        veil.BlocksInput = false;
        veil.Interactable = false;
        return new SceneObject(target.Name + "Start").AddComponent<HideAfterStart>(h => { h.Target = target; h.Veil = veil; });
    }

    protected override void Start()
    {
        Target?.SetActive(false);
        if (Veil != null) Veil.Enabled = false;
    }
}
