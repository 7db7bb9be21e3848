using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Ads;

/// <summary>The built-in icon advertisement panel: a tappable picture near the top right, above the scene's UI.</summary>
public static class IconAdPanel
{
    public const int SortOrder = 500;

    public static readonly Template Template = Engine.Template.Create("IconAdCanvas", root =>
    {
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<RectTransform>().Stretch();
        var panel = UiFactory.Element(root.Transform, "IconAdPanel", new Vector2(1, 0), new Vector2(-40, 120), new Vector2(128, 128));
        panel.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0);
        var image = panel.AddComponent<UiImage>();
        var handler = panel.AddComponent<IconAdHandler>();
        handler.icon = image;
        panel.AddComponent<UiButton>().onClick.AddListener(handler.IconAdDidPressed);
        panel.AddComponent<IconAdPosition>();
    });
}
