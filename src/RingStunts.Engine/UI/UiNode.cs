namespace RingStunts.Engine.UI;

/// <summary>One UI element in drawing order, with its canvas rectangle, opacity and clip rectangle.</summary>
public readonly record struct UiNode(RectTransform Rect, UiRect CanvasRect, float Alpha, UiRect? Clip, int Depth);
