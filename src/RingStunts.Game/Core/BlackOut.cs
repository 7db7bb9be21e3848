using RingStunts.Engine;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Core;

/// <summary>
/// A full-screen black overlay shown over a change the player should not watch happen (a quality switch). Each
/// time it is shown it fades out over <see cref="FadeSeconds"/> of real time and then hides itself through
/// <see cref="HideBO"/>, the way an authored fade animation would call it at its end.
/// </summary>
public sealed class BlackOut : Component
{
    /// <summary>Real seconds from black to clear; 0 keeps the overlay until something hides it.</summary>
    public float FadeSeconds = 0.35f;

    private UiImage? _image;
    private float _shown;

    public void HideBO() => SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        _image ??= GetComponent<UiImage>();
        _shown = 0f;
        if (_image != null) _image.Color = _image.Color.WithAlpha(1f);
    }

    protected override void Update()
    {
        if (FadeSeconds <= 0f) return;
        _shown += GameTime.UnscaledDeltaTime;
        if (_image != null) _image.Color = _image.Color.WithAlpha(Math.Clamp(1f - _shown / FadeSeconds, 0f, 1f));
        if (_shown >= FadeSeconds) HideBO();
    }
}
