using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Ads;

/// <summary>The built-in icon advertisement panel: a tappable picture in the lower right corner, above the scene's UI.</summary>
public static class IconAdPanel
{
    public const int SortOrder = 500;

    public static readonly Template Template = Engine.Template.Create("IconAdCanvas", root =>
    {
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<RectTransform>().Stretch();
        var panel = UiFactory.Element(root.Transform, "IconAdPanel", new Vector2(1, 1), new Vector2(-30, -30), new Vector2(128, 128));
        var image = panel.AddComponent<UiImage>();
        var handler = panel.AddComponent<IconAdHandler>();
        handler.icon = image;
        panel.AddComponent<UiButton>().onClick.AddListener(handler.IconAdDidPressed);
        panel.AddComponent<IconAdPosition>();
    });
}
