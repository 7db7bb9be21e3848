/*
 * Lays out the product shop and leaves its live parts to components. Build makes the header, an
 * empty cell holder and the back button, then gives ProductsPurchaseHandler the holder, the Cell
 * template and one ProductDisplay per product. That handler instantiates the cells and binds their
 * buy buttons, while CellGrid arranges the holder's children and numbers their names in Start, so
 * the cells have to be there by then. The template only sets up parts and stores them in
 * ProductUI; what differs between products is filled in per cell afterwards.
 */
using System.Numerics;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Engine;
using RingStunts.Game.Ads;
using RingStunts.Game.Content.Icons;
using RingStunts.Game.Content.Sounds;
using RingStunts.Game.Core;

namespace RingStunts.Game.StoreScreen;

/// <summary>
/// The product store: one cell per product of the gameplay settings (stickers to collect, trophies to own), each
/// with its picture, what one purchase adds, how many the player has, its prices and buy buttons; owned trophies
/// carry an OWNED ribbon, unowned ones a padlock. Balances at the top, a back button to the opener's scene.
/// </summary>
public sealed class ProductPurchaseScene : SceneBuilder
{
    public const string SceneName = "ProductPurchase";
    private const int Columns = 3;
    private static readonly Vector2 CellSize = new(392, 232);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public override string Name => SceneName;

    protected override void Build(Scene scene)
    {
        // The back key leaves for where the back button goes, directly.
        new SceneObject("BackKey").AddComponent<BackHandler>(b => b.BackSceneName = StoreSceneHandler.BackScene(StoreKeys.ProductBackScene));
        var canvas = UiFactory.Canvas("ProductPurchaseCanvas");
        var t = canvas.Transform;
        var back = canvas.AddComponent<ProductSceneHandler>();
        UiFactory.FullScreenPanel(t, "Background", ShellStyle.Night);
        UiFactory.Panel(t, "Header", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1280, 110), ShellStyle.Sky, 0).RaycastTarget = false;
        UiFactory.Panel(t, "HeaderEdge", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(1280, 8), ShellStyle.Sunset, 0).RaycastTarget = false;
        ShellStyle.Title(t, "Title", "PRODUCTS", new Vector2(0, 0), new Vector2(24, 24), new Vector2(240, 64), 42, ShellStyle.Gold).Alignment = TextAlignment.MiddleLeft;
        BalanceBar.Build(t);

        // Three columns give a width of 3 * 392 + 2 * 20 = 1216 and two rows a height of 2 * 232 +
        // 20 = 484. The 20 is the same gap CellGrid is given below, so change them together.
        var cells = UiFactory.Element(t, "ProductCells", new Vector2(0.5f, 0), new Vector2(0, 136), new Vector2(Columns * CellSize.X + (Columns - 1) * 20, 2 * CellSize.Y + 20));
        cells.AddComponent<CellGrid>(g => { g.Columns = Columns; g.Cell = CellSize; g.Gap = 20; });

        var products = ZORVGameplaySettings.getProducts();
        var handler = new SceneObject("ProductsPurchaseHandler").AddComponent<ProductsPurchaseHandler>();
        // The handler's Awake reads these three fields and makes no cells without a template, so
        // they must be set before it runs.
        handler.ProducUIParent = cells;
        handler.ProductUICell = Cell;
        // The handler uses ProductId as an index into the settings array, and puts Icon on the
        // cell it makes for the entry.
        handler.Products = [.. products.Select(p => new ProductDisplay { ProductId = p.ProductId, Icon = RewardIcons.ForProduct(p.ProductName) })];

        UiFactory.Label(t, "Hint", "Collect stickers as often as you like. Each trophy is yours once.", new Vector2(0.5f, 1), new Vector2(60, -40),
            new Vector2(820, 40), 26, ShellStyle.SoftText);
        ShellStyle.BigButton(t, "ProductBackButton", "BACK", new Vector2(0, 1), new Vector2(40, -24), new Vector2(220, 80), ShellStyle.Muted,
            back.StoreBackPressed, 34);
        // Comes after the back button so that it is there to be found; the cells bring their own
        // call at the end of the template.
        ButtonClickSound.AddToAll(canvas, SoundBank.UiClick);
    }

    /// <summary>One product cell; <see cref="ProductInfo.RefreshUI"/> shows and hides its parts.</summary>
    public static readonly Template Cell = Template.Create("ProductCell", root =>
    {
        root.AddComponent<RectTransform>().Place(new Vector2(0, 0), Vector2.Zero, CellSize);
        var ui = root.AddComponent<ProductUI>();
        var rim = root.AddComponent<UiImage>();
        rim.Color = ShellStyle.PanelEdge * 0.55f;
        rim.CornerRadius = 26;
        rim.RaycastTarget = false;
        var c = root.Transform;
        UiFactory.Panel(c, "Fill", Centre, Vector2.Zero, CellSize - new Vector2(8, 8), ShellStyle.PanelFill, 22).RaycastTarget = false;

        // Picture with the padlock over it while a trophy is not owned.
        var iconBack = UiFactory.Panel(c, "IconBack", new Vector2(0, 0), new Vector2(18, 18), new Vector2(124, 124), new Color(1, 1, 1, 0.06f), 20);
        iconBack.RaycastTarget = false;
        ui.Icon = UiFactory.Element(iconBack.Transform, "Icon", Centre, Vector2.Zero, new Vector2(112, 112)).AddComponent<UiImage>();
        ui.Icon.RaycastTarget = false;
        // Parented to the icon's backing and made after the icon, so it is drawn on top; switching
        // this one object off also takes the padlock away.
        var locked = UiFactory.Panel(iconBack.Transform, "LockedImage", Centre, Vector2.Zero, new Vector2(124, 124), new Color(0.03f, 0.04f, 0.08f, 0.6f), 20);
        locked.RaycastTarget = false;
        ShellStyle.Picture(locked.Transform, "Padlock", "padlock", new Vector2(1, 1), new Vector2(-6, -6), new Vector2(44, 44), ShellStyle.Gold);
        ui.NonConsumableLockedImage = locked.SceneObject;

        ui.Name = ShellStyle.Title(c, "Name", "", new Vector2(0, 0), new Vector2(156, 16), new Vector2(222, 44), 30, Color.White);
        ui.Name.Alignment = TextAlignment.MiddleLeft;
        UiFactory.Label(c, "AmountCaption", "Pack of", new Vector2(0, 0), new Vector2(156, 62), new Vector2(150, 34), 22, ShellStyle.SoftText,
            TextAlignment.MiddleLeft);
        ui.Ammount = ShellStyle.Title(c, "Amount", "", new Vector2(0, 0), new Vector2(250, 62), new Vector2(70, 34), 26, ShellStyle.Gold);
        ui.Ammount.Alignment = TextAlignment.MiddleLeft;
        ui.ConsumablePurchasedCount = ShellStyle.Title(c, "PurchasedCount", "0", new Vector2(0, 0), new Vector2(306, 98), new Vector2(70, 34), 26, Color.White);
        ui.ConsumablePurchasedCount.Alignment = TextAlignment.MiddleLeft;
        // A child of the count, so the two hide together. The offset of -150 from the count's left
        // edge at 306 puts it at 156, in line with the caption above.
        UiFactory.Label(ui.ConsumablePurchasedCount.Transform, "Caption", "You have", new Vector2(0, 0.5f), new Vector2(-150, 0), new Vector2(150, 34), 22,
            ShellStyle.SoftText, TextAlignment.MiddleLeft);

        // The summary is a diagnostic: kept up to date, not drawn.
        ui.DebugStat = UiFactory.Label(c, "DebugStat", "", new Vector2(0, 1), Vector2.Zero, new Vector2(10, 10), 10);
        ui.DebugStat.SceneObject.SetActive(false);

        ui.CoinPurchaseButton = PriceButton(c, "CoinPurchaseButton", RewardIcons.Coin, ShellStyle.Gold * 0.85f, new Vector2(18, -16), out ui.PriceInCoins);
        ui.DiamondPurchaseButton = PriceButton(c, "DiamondPurchaseButton", RewardIcons.Diamond, ShellStyle.Blue, new Vector2(202, -16), out ui.PriceInDiamonds);

        // Spans both price buttons: they cover 18 to 190 and 202 to 374, and this starts at 18 and
        // is 356 wide, so it also ends at 374.
        var owned = UiFactory.Panel(c, "PurchasedImage", new Vector2(0, 1), new Vector2(18, -16), new Vector2(356, 62), ShellStyle.Play, 22);
        owned.RaycastTarget = false;
        ShellStyle.Picture(owned.Transform, "Check", "check", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(40, 40), Color.White);
        ShellStyle.Title(owned.Transform, "Caption", "OWNED", Centre, new Vector2(10, 0), new Vector2(200, 50), 34, Color.White);
        owned.SceneObject.SetActive(false);
        ui.NonConsumablePurchasedImage = owned.SceneObject;
        ButtonClickSound.AddToAll(root, SoundBank.UiClick);
    });

    /// <summary>
    /// Makes a buy button with an icon at the left and an empty price at the right. No action is
    /// passed, since a template cell does not know its product yet; ProductsPurchaseHandler adds
    /// the listener, and the price text goes back through the out parameter for ProductUI to hold.
    /// </summary>
    private static UiButton PriceButton(Transform parent, string name, Sprite icon, Color color, Vector2 offset, out UiText? price)
    {
        var button = UiFactory.Button(parent, name, "", new Vector2(0, 1), offset, new Vector2(172, 62), null, color);
        button.GetComponent<UiImage>()!.CornerRadius = 22;
        var image = UiFactory.Element(button.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(46, 46)).AddComponent<UiImage>();
        image.Sprite = icon;
        image.RaycastTarget = false;
        price = ShellStyle.Title(button.Transform, "Price", "", new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(110, 48), 30, Color.White);
        price.Alignment = TextAlignment.MiddleRight;
        return button;
    }

    /// <summary>Places the cells in rows of <see cref="Columns"/> and gives each button a name that says whose it is.</summary>
    private sealed class CellGrid : Component
    {
        public int Columns = 3;
        public Vector2 Cell;
        public float Gap;

        protected override void Start()
        {
            var children = Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                // A child without a RectTransform is skipped but still uses up its index, which
                // leaves a gap in the grid.
                if (children[i].SceneObject.GetComponent<RectTransform>() is not { } rt) continue;
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
                // The remainder picks the column and the whole division the row: child 4 with 3
                // columns lands in column 1, row 1, at x 412 and y 252.
                rt.AnchoredPosition = new Vector2(i % Columns * (Cell.X + Gap), i / Columns * (Cell.Y + Gap));
                if (children[i].SceneObject.GetComponent<ProductUI>() is { } ui) NameParts(ui, i);
            }
        }

        /// <summary>
        /// Cells from one template start with equal names; the suffix is the child's position in
        /// the grid, not its product id.
        /// </summary>
        private static void NameParts(ProductUI ui, int index)
        {
            ui.SceneObject.Name = "ProductCell" + index;
            if (ui.CoinPurchaseButton != null) ui.CoinPurchaseButton.SceneObject.Name = "CoinPurchaseButton" + index;
            if (ui.DiamondPurchaseButton != null) ui.DiamondPurchaseButton.SceneObject.Name = "DiamondPurchaseButton" + index;
        }
    }
}
