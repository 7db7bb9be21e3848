using RingStunts.Engine.Rendering;

namespace RingStunts.Engine.UI;

/// <summary>A drawn UI element with a colour. A raycast target catches the pointer over its rectangle.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
}
