using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;

namespace RingStunts.Game.SettingsScreen;

/// <summary>Colours a tab button by whether its page is the one shown.</summary>
public sealed class TabHighlight : Component
{
    public SceneObject? Page;
    public Color Shown;
    public Color Hidden;

    private UiImage? _image;

    protected override void Awake() => _image = GetComponent<UiImage>();

    protected override void Update()
    {
        if (_image != null && Page != null) _image.Color = Page.ActiveSelf ? Shown : Hidden;
    }
}
