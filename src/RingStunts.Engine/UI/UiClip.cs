namespace RingStunts.Engine.UI;

/// <summary>Clips the drawing and the pointer of everything below it to its rectangle (scroll areas).</summary>
public sealed class UiClip : Component
{
}
