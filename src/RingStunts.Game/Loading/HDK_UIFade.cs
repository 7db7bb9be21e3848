using RingStunts.Engine;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Loading;

/// <summary>
/// A panel that fades its opacity group in or out at <see cref="FadeSpeed"/> opacity units per second of scaled
/// time. The flags stay as they were set; the opacity just stops at 0 or 1.
/// </summary>
public sealed class HDK_UIFade : Component
{
    public OpacityGroup? OpacityGroup;
    public bool TextIn;
    public bool TextOut;
    public float FadeSpeed = 1.5f;

    protected override void Awake() => OpacityGroup = GetComponent<OpacityGroup>();

    protected override void Update()
    {
        if (OpacityGroup == null) return;
        if (TextIn) OpacityGroup.Alpha += GameTime.DeltaTime * FadeSpeed;
        else if (TextOut) OpacityGroup.Alpha -= GameTime.DeltaTime * FadeSpeed;
    }

    public void FadeIn()
    {
        TextIn = true;
        TextOut = false;
    }

    public void FadeOut()
    {
        TextIn = false;
        TextOut = true;
    }
}
