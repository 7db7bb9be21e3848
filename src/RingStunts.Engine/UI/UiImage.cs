using System.Numerics;
using RingStunts.Engine.Rendering;

namespace RingStunts.Engine.UI;

/// <summary>An image: a colour, optionally a sprite (or a texture), with a horizontal fill.</summary>
public sealed class UiImage : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public bool PreserveAspect { get; set; }

    /// <summary>Rounded corners in units (0: square), for panels and buttons made without pictures.</summary>
    public float CornerRadius { get; set; }

    /// <summary>0..1; used when <see cref="Type"/> is <see cref="ImageType.FilledHorizontal"/>.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
    }
}
