using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Game.Content.Icons;

namespace RingStunts.Game.Core;

/// <summary>
/// The coin and diamond balances stacked in the top-right corner of a menu, kept current each frame. They keep
/// right of the 728-unit banner the menus show at the top centre.
/// </summary>
public static class BalanceBar
{
    public static CoinsDiamondsDisplayCount Build(Transform parent, Vector2? offset = null)
    {
        var bar = UiFactory.Element(parent, "Balances", new Vector2(1, 0), offset ?? new Vector2(-20, 8), new Vector2(240, 100));
        var display = bar.AddComponent<CoinsDiamondsDisplayCount>();
        display.CoinsCountDisplay = Pill(bar.Transform, "Coins", RewardIcons.Coin, 0);
        display.DiamondsCountDisplay = Pill(bar.Transform, "Diamonds", RewardIcons.Diamond, 52);
        return display;
    }

    private static UiText Pill(Transform parent, string name, Sprite icon, float top)
    {
        var pill = UiFactory.Panel(parent, name + "Panel", new Vector2(1, 0), new Vector2(0, top), new Vector2(240, 46), new Color(0, 0, 0, 0.45f), 23);
        pill.RaycastTarget = false;
        var image = UiFactory.Element(pill.Transform, name + "Icon", new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(38, 38)).AddComponent<UiImage>();
        image.Sprite = icon;
        image.RaycastTarget = false;
        var text = ShellStyle.Title(pill.Transform, name + "Text", "0", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(180, 40), 30, Color.White);
        text.Alignment = TextAlignment.MiddleRight;
        return text;
    }
}
