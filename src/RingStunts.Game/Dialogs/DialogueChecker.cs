using RingStunts.Engine;

namespace RingStunts.Game.Dialogs;

/// <summary>
/// Watches one of the dispatcher's dialog flags every frame; when it is up, lowers it and makes the dialog once.
/// A flag raised while no checker exists waits for the next scene that holds one.
/// </summary>
public abstract class DialogueChecker : Component
{
    /// <summary>Where the dialog is made; the scene root when unset.</summary>
    public Transform? DialogueParent;

    protected abstract bool Flag { get; set; }
    protected abstract Template? Dialogue { get; }
    protected abstract SceneObject? Instance { set; }

    protected override void Update()
    {
        if (!Flag) return;
        Flag = false;
        Instance = Dialogue?.Instantiate(DialogueParent);
    }
}
