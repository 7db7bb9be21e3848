/*
 * Builds the daily-reward dialog and its day cells in code, as two templates, and supplies the
 * week's rewards. The dialog template creates its handler first, binds the buttons to it, and
 * finally hands it the calendar, the cell template and the objects it has to show, hide or update.
 * A day's cell is a separate template: DailyReward.Init instantiates it, finds the DailyRewardUI
 * on it and writes the amount, name, heading and icon through the references set here. Cell size
 * and spacing are shared by both templates, so a change to either has to be checked against the
 * fixed panel widths.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Game.Ads;
using RingStunts.Game.Content.Icons;
using RingStunts.Game.Content.Sounds;
using RingStunts.Game.Core;

namespace RingStunts.Game.Rewards;

/// <summary>
/// The daily-reward dialog and its checker. The calendar runs seven days and grows towards the week's end:
/// coins worth a fifth of a level at first, a sticker pack in the middle, a week's top prize of diamonds last.
/// </summary>
public static class DailyRewardDialogue
{
    public const int SortOrder = 200;
    private static readonly Vector2 CellSize = new(150, 214);
    private const float CellSpacing = 11;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The seven days; a new array each time, since each dialog fills in its own cells.</summary>
    public static DailyReward[] Calendar() =>
    [
        Coins(100),
        Coins(250),
        Diamonds(2),
        Coins(500),
        Product(1),
        Coins(1000),
        Diamonds(5),
    ];

    /// <summary>Puts the checker into a menu scene: it opens the dialog when a reward is due.</summary>
    public static DailyRewardsHandler PlaceChecker() =>
        new SceneObject("DailyRewardsHandler").AddComponent<DailyRewardsHandler>(h => h.DailyRewardDialogueTemplate = Template);

    public static readonly Template Template = Engine.Template.Create("DailyRewardDialogue", root =>
    {
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<RectTransform>().Stretch();
        // Added before the buttons, because their callbacks are bound to this instance; its own
        // references are filled in at the end of the builder.
        var dialog = root.AddComponent<DailyRewardDialogueHandler>();
        UiFactory.FullScreenPanel(root.Transform, "Dim", ShellStyle.Dim);
        // Wide enough for the whole week in one row.
        // Below the strip kept for the banner advertisement.
        var panel = ShellStyle.FramedPanel(root.Transform, "Panel", new Vector2(0, 40), new Vector2(1180, 600)).Transform;
        // Anchor y 0 is the panel's top and 1 its bottom, with offsets growing downwards. The
        // title takes 26 to 96, the subtitle 96 to 132 and the row's view 150 to 404 of the
        // panel's 600.
        ShellStyle.Title(panel, "Title", "DAILY REWARDS", new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(700, 70), 56, ShellStyle.Gold);
        UiFactory.Label(panel, "Subtitle", "Come back every day - the gifts grow all week!", new Vector2(0.5f, 0), new Vector2(0, 96),
            new Vector2(800, 36), 26, ShellStyle.SoftText);
        ShellStyle.BigButton(panel, "DailyRewardCloseButton", "X", new Vector2(1, 0), new Vector2(-22, 22), new Vector2(64, 64), ShellStyle.Danger,
            dialog.CloseButtonPressed, 34);

        var view = UiFactory.Element(panel, "RewardView", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(1140, CellSize.Y + 40));
        view.AddComponent<UiClip>();
        // The width is fixed for seven days: 7 * 150 + 6 * 11 = 1116, inside the 1140 of the
        // clipped view. An eighth day would need 1277 and be cut off, so a longer calendar needs
        // new sizes here.
        var row = UiFactory.Element(view.Transform, "RewardCells", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(7 * CellSize.X + 6 * CellSpacing, CellSize.Y));
        row.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        row.AddComponent<HorizontalLayout>().Spacing = CellSpacing;

        // Eight units larger than a cell on every side, 166 by 230, so a gold rim shows around
        // one.
        var glow = UiFactory.Panel(panel, "ClaimObjectGlow", Centre, Vector2.Zero, CellSize + new Vector2(16, 16), ShellStyle.Gold, 26);
        glow.RaycastTarget = false;
        glow.SceneObject.SetActive(false);

        var claim = UiFactory.Element(panel, "Claim", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(420, 110));
        ShellStyle.BigButton(claim.Transform, "ClaimButton", "CLAIM", Centre, Vector2.Zero, new Vector2(340, 96), ShellStyle.Play, dialog.ClaimDailyReward, 48);

        // Shares the bottom of the panel with the claim button; both start hidden, leaving the
        // handler to choose which one appears.
        var noClaim = UiFactory.Element(panel, "NoClaim", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(600, 120));
        UiFactory.Label(noClaim.Transform, "NextRewardIn", "Next reward in", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(500, 40), 28, ShellStyle.SoftText);
        var time = ShellStyle.Title(noClaim.Transform, "TimeDisplay", "00:00:00", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 76), 64, Color.White);
        noClaim.SetActive(false);
        claim.SetActive(false);

        dialog.Rewards = Calendar();
        dialog.RewardCellTemplate = Cell;
        dialog.RewardCellsParent = row;
        // The cell's width alone, without the 11 units of spacing between neighbours.
        dialog.RewardCellWidth = CellSize.X;
        dialog.ClaimObjectGlow = glow.SceneObject;
        dialog.Claim = claim;
        dialog.NoClaim = noClaim;
        dialog.TimeDisplay = time;
        // Comes last so that the buttons made above are already under the root.
        ButtonClickSound.AddToAll(root, SoundBank.UiClick);
    });

    /// <summary>One day's cell: heading, picture, amount, what it is, and the claimed mark.</summary>
    public static readonly Template Cell = Engine.Template.Create("DailyRewardCell", root =>
    {
        root.AddComponent<RectTransform>().Place(Centre, Vector2.Zero, CellSize);
        var ui = root.AddComponent<DailyRewardUI>();
        var c = root.Transform;
        UiFactory.Panel(c, "Back", Centre, Vector2.Zero, CellSize, new Color(0.16f, 0.2f, 0.34f), 20).RaycastTarget = false;
        ui.Heading = ShellStyle.Title(c, "Heading", "Day", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(140, 36), 28, Color.White);
        ui.Icon = UiFactory.Element(c, "Icon", new Vector2(0.5f, 0), new Vector2(0, 52), new Vector2(84, 84)).AddComponent<UiImage>();
        ui.Icon.RaycastTarget = false;
        ui.Ammount = ShellStyle.Title(c, "Ammount", "", new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(140, 34), 30, ShellStyle.Gold);
        ui.Name = UiFactory.Label(c, "Name", "", new Vector2(0.5f, 0), new Vector2(0, 176), new Vector2(140, 28), 20, ShellStyle.SoftText);

        // Made after the other contents to lie over them; being partly transparent, it dims the
        // day without hiding it.
        var claimed = UiFactory.Panel(c, "Claimed", Centre, Vector2.Zero, CellSize, new Color(0.02f, 0.03f, 0.07f, 0.72f), 20);
        claimed.RaycastTarget = false;
        ShellStyle.Picture(claimed.Transform, "Check", "check", Centre, new Vector2(0, -12), new Vector2(72, 72), ShellStyle.Play);
        ShellStyle.Title(claimed.Transform, "Caption", "CLAIMED", Centre, new Vector2(0, 50), new Vector2(140, 32), 24, Color.White);
        claimed.SceneObject.SetActive(false);
        ui.Claimed = claimed.SceneObject;
    });

    /// <summary>
    /// Reward decides which amount Init and GiveReward read, so the two must be set together.
    /// </summary>
    private static DailyReward Coins(int amount) => new() { Reward = RewardType.Coins, CoinsToGive = amount, Icon = RewardIcons.Coin };

    private static DailyReward Diamonds(int amount) => new() { Reward = RewardType.Diamonds, DiamondsToGive = amount, Icon = RewardIcons.Diamond };

    /// <summary>
    /// The id is an index into the product list, not below zero. Past the end, or with no list, the
    /// name is empty and the icon is looked up with that; GiveReward checks the index again when
    /// paying.
    /// </summary>
    private static DailyReward Product(int id)
    {
        var products = ZORVGameplaySettings.Instance.Products ?? [];
        var name = id < products.Length ? products[id].ProductName : "";
        return new DailyReward { Reward = RewardType.Product, ProductIdToGive = id, Icon = RewardIcons.ForProduct(name) };
    }
}
