using System.Numerics;

namespace RingStunts.Engine.UI;

/// <summary>A UI element the pointer (a touch) or the gamepad focus can act on.</summary>
public abstract class Selectable : Component
{
    /// <summary>The element's own switch; a non-interactable element still catches the pointer but does nothing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Drawing state, kept by the UI system.</summary>
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsFocused { get; internal set; }

    /// <summary>Interactable itself and inside opacity groups that are all interactable.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && OpacityGroup.InteractableAt(SceneObject);

    protected internal virtual void OnPointerDown(Vector2 point) { }
    protected internal virtual void OnDrag(Vector2 point) { }
    protected internal virtual void OnPointerUp(Vector2 point) { }

    /// <summary>A completed press and release on the element (or the gamepad's press on the focused one).</summary>
    protected internal virtual void OnClick() { }
}
