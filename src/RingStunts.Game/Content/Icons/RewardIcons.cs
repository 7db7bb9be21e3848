/*
 * Draws the game's reward pictures in code and hands them out as sprites. Each picture sits behind
 * a Lazy value whose factory goes through Make, which runs one paint method on a fresh canvas and
 * wraps the resulting texture. The paint methods use unit coordinates with y pointing down and
 * layer later shapes over earlier ones, so the order of their calls is part of the picture.
 * ForProduct maps a product name to one of these values, and PaintAll forces them all ahead of
 * need.
 */
using RingStunts.Engine.Rendering;

namespace RingStunts.Game.Content.Icons;

/// <summary>
/// The pictures of the two currencies, the store's products and the gift box, painted once per process. A
/// product's picture is found by its name in the product list, so a renamed product gets the gift box.
/// </summary>
public static class RewardIcons
{
    /// <summary>
    /// Side of the square texture in pixels. Shapes are given in fractions of it, so a width of
    /// 0.04 comes to about 5 pixels.
    /// </summary>
    private const int Size = 128;
    /// <summary>
    /// Lazy in its default mode lets one thread run the factory while others wait for its result.
    /// It also keeps an exception thrown by the factory, so a picture that failed to paint throws
    /// again on each later read instead of being retried.
    /// </summary>
    private static readonly Lazy<Sprite> CoinSprite = new(() => Make("coin", PaintCoin));
    private static readonly Lazy<Sprite> DiamondSprite = new(() => Make("diamond", PaintDiamond));
    /// <summary>
    /// Doubles as the fallback of ForProduct, whose match is exact: a null name or one in different
    /// letter case also ends here.
    /// </summary>
    private static readonly Lazy<Sprite> GiftSprite = new(() => Make("gift", PaintGift));
    private static readonly Lazy<Sprite> RingStickerSprite = new(() => Make("ring-sticker", PaintRingSticker));
    private static readonly Lazy<Sprite> StarPackSprite = new(() => Make("star-pack", PaintStarPack));
    private static readonly Lazy<Sprite> BronzeSprite = new(() => Make("bronze-trophy", p => PaintTrophy(p, new Color(0.8f, 0.5f, 0.25f))));
    private static readonly Lazy<Sprite> SilverSprite = new(() => Make("silver-trophy", p => PaintTrophy(p, new Color(0.78f, 0.82f, 0.88f))));
    private static readonly Lazy<Sprite> GoldSprite = new(() => Make("gold-trophy", p => PaintTrophy(p, new Color(1f, 0.78f, 0.12f))));
    private static readonly Lazy<Sprite> CrownSprite = new(() => Make("diamond-crown", PaintCrown));

    /// <summary>
    /// The first read paints on the calling thread unless the preload has already done so.
    /// </summary>
    public static Sprite Coin => CoinSprite.Value;
    public static Sprite Diamond => DiamondSprite.Value;
    public static Sprite Gift => GiftSprite.Value;

    /// <summary>The picture of the product called <paramref name="productName"/>.</summary>
    public static Sprite ForProduct(string productName) => productName switch
    {
        "Ring Sticker" => RingStickerSprite.Value,
        "Star Sticker Pack" => StarPackSprite.Value,
        "Bronze Trophy" => BronzeSprite.Value,
        "Silver Trophy" => SilverSprite.Value,
        "Gold Trophy" => GoldSprite.Value,
        "Diamond Crown" => CrownSprite.Value,
        _ => GiftSprite.Value,
    };

    /// <summary>Paints every picture not painted yet (the start-up preload does this off the main thread).</summary>
    public static void PaintAll()
    {
        // A new picture has to be added to this array to be painted ahead; otherwise its first
        // reader paints it. An exception ends the loop, leaving the pictures after it to be
        // painted on demand.
        foreach (var sprite in (Lazy<Sprite>[])[CoinSprite, DiamondSprite, GiftSprite, RingStickerSprite, StarPackSprite, BronzeSprite, SilverSprite, GoldSprite, CrownSprite])
            _ = sprite.Value;
    }

    private static Sprite Make(string name, Action<IconPainter> paint)
    {
        var painter = new IconPainter(Size);
        paint(painter);
        return new Sprite(painter.ToTexture(name));
    }

    private static void PaintCoin(IconPainter p)
    {
        // The darker disc lies 0.03 lower than the face painted next, so about 4 pixels of it stay
        // visible as a rim along the bottom.
        p.Circle(0.5f, 0.53f, 0.42f, new Color(0.72f, 0.47f, 0.05f));
        p.Circle(0.5f, 0.5f, 0.42f, new Color(1f, 0.78f, 0.12f));
        p.Ring(0.5f, 0.5f, 0.31f, 0.35f, new Color(0.85f, 0.58f, 0.06f));
        p.Star(0.5f, 0.51f, 0.22f, new Color(0.85f, 0.58f, 0.06f));
        p.Circle(0.36f, 0.32f, 0.05f, new Color(1f, 1f, 0.85f, 0.8f));
    }

    private static void PaintDiamond(IconPainter p)
    {
        var edge = new Color(0.1f, 0.45f, 0.8f);
        p.Polygon(edge, 0.28f, 0.18f, 0.72f, 0.18f, 0.94f, 0.4f, 0.5f, 0.92f, 0.06f, 0.4f);
        // The same outline drawn slightly smaller, with its tip at 0.86 instead of 0.92, which
        // leaves the first polygon showing as a border.
        p.Polygon(new Color(0.35f, 0.8f, 1f), 0.3f, 0.21f, 0.7f, 0.21f, 0.89f, 0.4f, 0.5f, 0.86f, 0.11f, 0.4f);
        p.Polygon(new Color(0.65f, 0.93f, 1f), 0.3f, 0.21f, 0.7f, 0.21f, 0.62f, 0.4f, 0.38f, 0.4f);
        // Shares the edge from x 0.38 to 0.62 at y 0.4 with the facet above, so moving one means
        // moving the other.
        p.Polygon(new Color(0.2f, 0.62f, 0.95f), 0.38f, 0.4f, 0.62f, 0.4f, 0.5f, 0.86f);
        p.Polygon(new Color(0.9f, 1f, 1f, 0.85f), 0.33f, 0.25f, 0.42f, 0.25f, 0.36f, 0.36f);
    }

    private static void PaintGift(IconPainter p)
    {
        var red = new Color(0.9f, 0.24f, 0.3f);
        var ribbon = new Color(1f, 0.82f, 0.2f);
        // The bow loops reach down to y 0.39 and the lid starts at 0.34, so the lid must be
        // painted after them to hide their lower ends. The ribbon comes last because it crosses
        // both lid and box.
        p.Ring(0.38f, 0.27f, 0.05f, 0.12f, ribbon);
        p.Ring(0.62f, 0.27f, 0.05f, 0.12f, ribbon);
        p.RoundRect(0.14f, 0.44f, 0.86f, 0.9f, 0.05f, red * 0.8f);
        p.RoundRect(0.1f, 0.34f, 0.9f, 0.48f, 0.04f, red);
        p.Rect(0.44f, 0.34f, 0.56f, 0.9f, ribbon);
    }

    private static void PaintRingSticker(IconPainter p)
    {
        p.RoundRect(0.1f, 0.1f, 0.9f, 0.9f, 0.14f, new Color(0.11f, 0.2f, 0.45f));
        p.RoundRect(0.14f, 0.14f, 0.86f, 0.86f, 0.11f, new Color(0.18f, 0.52f, 0.96f));
        p.Ring(0.5f, 0.5f, 0.2f, 0.3f, new Color(1f, 0.78f, 0.12f));
        // Starts at the same inner radius as the gold ring but ends at 0.23 instead of 0.3, so it
        // brightens only the inner part of the band.
        p.Ring(0.5f, 0.5f, 0.2f, 0.23f, new Color(1f, 0.95f, 0.6f));
    }

    private static void PaintStarPack(IconPainter p)
    {
        p.RoundRect(0.08f, 0.2f, 0.92f, 0.84f, 0.12f, new Color(0.55f, 0.2f, 0.75f));
        p.Star(0.3f, 0.56f, 0.19f, new Color(1f, 0.78f, 0.12f));
        p.Star(0.7f, 0.56f, 0.19f, new Color(1f, 0.78f, 0.12f));
        // Painted last to stand in front: the inner tip of the right star, near (0.52, 0.50),
        // falls under it.
        p.Star(0.5f, 0.44f, 0.25f, new Color(1f, 0.9f, 0.35f));
    }

    /// <summary>
    /// One shape serves the bronze, silver and gold trophies, so a change here alters all three.
    /// </summary>
    private static void PaintTrophy(IconPainter p, Color metal)
    {
        var dark = metal * 0.65f;
        p.Ring(0.22f, 0.33f, 0.07f, 0.13f, dark);
        p.Ring(0.78f, 0.33f, 0.07f, 0.13f, dark);
        // At y 0.33 the cup's left side is at about x 0.26, while the left handle ring spans 0.09
        // to 0.35. Painting the cup over the rings leaves only their outer parts as handles.
        p.Polygon(metal, 0.22f, 0.14f, 0.78f, 0.14f, 0.72f, 0.42f, 0.6f, 0.56f, 0.4f, 0.56f, 0.28f, 0.42f);
        p.Rect(0.44f, 0.54f, 0.56f, 0.72f, dark);
        p.RoundRect(0.28f, 0.72f, 0.72f, 0.88f, 0.03f, dark);
        p.Rect(0.34f, 0.76f, 0.66f, 0.8f, metal);
        p.Star(0.5f, 0.32f, 0.1f, new Color(1f, 1f, 1f, 0.7f));
    }

    private static void PaintCrown(IconPainter p)
    {
        var gold = new Color(1f, 0.78f, 0.12f);
        p.Polygon(gold, 0.12f, 0.78f, 0.1f, 0.3f, 0.32f, 0.52f, 0.5f, 0.2f, 0.68f, 0.52f, 0.9f, 0.3f, 0.88f, 0.78f);
        p.RoundRect(0.1f, 0.74f, 0.9f, 0.88f, 0.03f, gold * 0.75f);
        // Each ball is centred 0.02 above one of the crown's three points, so it has to move with
        // its point.
        p.Circle(0.1f, 0.28f, 0.06f, gold);
        p.Circle(0.5f, 0.18f, 0.06f, gold);
        p.Circle(0.9f, 0.28f, 0.06f, gold);
        p.Polygon(new Color(0.35f, 0.8f, 1f), 0.5f, 0.5f, 0.58f, 0.6f, 0.5f, 0.7f, 0.42f, 0.6f);
        p.Circle(0.27f, 0.65f, 0.04f, new Color(0.9f, 0.24f, 0.3f));
        p.Circle(0.73f, 0.65f, 0.04f, new Color(0.9f, 0.24f, 0.3f));
    }
}
