/*
 * Builds the currency store from two tables of packs. Build lays out the header, asks Row for one
 * line of cards per table, and adds the video and back buttons. A card's press runs the Pay action
 * from its table entry directly, so this class keeps no balance of its own. The video button is
 * switched by WatchVideoGetCoins on the canvas, and the back button goes through
 * StoreSceneHandler, which reads the scene name the opener stored.
 */
using System.Globalization;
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
/// The currency store: five coin packs and five diamond packs, each a card that pays its amount through the
/// dispatcher's currency entry points (free here: no real money), the video-for-coins button while a video is
/// ready, the balances, and a back button to the scene that opened the store.
/// </summary>
public sealed class StoreScene : SceneBuilder
{
    public const string SceneName = "Store";

    public override string Name => SceneName;

    /// <summary>
    /// Amount is only the number printed on the card; what a press pays is settled inside the Pay
    /// method, so a change to one needs the same change to the other. The order matters too, since
    /// the position sets the card's place and the size of its icon pile.
    /// </summary>
    private static readonly (string Name, int Amount, Action Pay)[] CoinPacks =
    [
        ("CoinsPackOne", 20000, AdInitializer.PurchaseCoinsOne),
        ("CoinsPackTwo", 60000, AdInitializer.PurchaseCoinsTwo),
        ("CoinsPackThree", 100000, AdInitializer.PurchaseCoinsThree),
        ("CoinsPackFour", 150000, AdInitializer.PurchaseCoinsFour),
        ("CoinsPackFive", 5000000, AdInitializer.PurchaseCoinsFive),
    ];

    private static readonly (string Name, int Amount, Action Pay)[] DiamondPacks =
    [
        ("DiamondsPackOne", 5, AdInitializer.PurchaseDiamondsOne),
        ("DiamondsPackTwo", 10, AdInitializer.PurchaseDiamondsTwo),
        ("DiamondsPackThree", 20, AdInitializer.PurchaseDiamondsThree),
        ("DiamondsPackFour", 40, AdInitializer.PurchaseDiamondsFour),
        ("DiamondsPackFive", 100, AdInitializer.PurchaseDiamondsFive),
    ];

    protected override void Build(Scene scene)
    {
        AdInitializer.StoreSceneEntred();
        // The back key leaves for where the back button goes, directly.
        new SceneObject("BackKey").AddComponent<BackHandler>(b => b.BackSceneName = StoreSceneHandler.BackScene(StoreKeys.StoreBackScene));
        var canvas = UiFactory.Canvas("StoreCanvas");
        var t = canvas.Transform;
        var handler = canvas.AddComponent<StoreSceneHandler>();
        UiFactory.FullScreenPanel(t, "Background", ShellStyle.Night);
        UiFactory.Panel(t, "Header", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1280, 110), ShellStyle.Sky, 0).RaycastTarget = false;
        UiFactory.Panel(t, "HeaderEdge", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(1280, 8), ShellStyle.Sunset, 0).RaycastTarget = false;
        ShellStyle.Title(t, "Title", "STORE", new Vector2(0, 0), new Vector2(40, 18), new Vector2(228, 76), 64, ShellStyle.Gold).Alignment = TextAlignment.MiddleLeft;
        BalanceBar.Build(t);

        // With top at 130 the cards run from 176 to 366, which leaves 12 before the second title
        // at 378; that row's cards end at 614.
        Row(t, "COIN PACKS", 130, CoinPacks, RewardIcons.Coin, ShellStyle.Gold);
        Row(t, "DIAMOND PACKS", 378, DiamondPacks, RewardIcons.Diamond, new Color(0.35f, 0.8f, 1f));
        UiFactory.Label(t, "FreeNote", "Packs are free: no real money here.", new Vector2(0.5f, 1), new Vector2(-50, -48),
            new Vector2(520, 34), 24, ShellStyle.SoftText);

        // The video button hides itself while no video is ready; its switch lives on the canvas so it keeps running.
        var holder = UiFactory.Element(t, "WatchVideo", new Vector2(1, 1), new Vector2(-40, -24), new Vector2(380, 86));
        var video = ShellStyle.BigButton(holder.Transform, "WatchVideoButton", "WATCH VIDEO  +1000", new Vector2(0.5f, 0), Vector2.Zero,
            new Vector2(380, 80), ShellStyle.Play, null, 32);
        var watch = canvas.AddComponent<WatchVideoGetCoins>();
        watch.UI = holder;
        // The button was made without an action because the component that handles it is only
        // added afterwards.
        video.onClick.AddListener(watch.WatchVideoAndGetCoins);

        ShellStyle.BigButton(t, "StoreBackButton", "BACK", new Vector2(0, 1), new Vector2(40, -24), new Vector2(220, 80), ShellStyle.Muted,
            handler.StoreBackPressed, 34);
        // Runs once the cards, video and back buttons are on the canvas, so that they can be
        // found.
        ButtonClickSound.AddToAll(canvas, SoundBank.UiClick);
    }

    private static void Row(Transform parent, string title, float top, (string Name, int Amount, Action Pay)[] packs, Sprite icon, Color accent)
    {
        ShellStyle.Title(parent, title.Replace(" ", "") + "Title", title, new Vector2(0.5f, 0), new Vector2(0, top), new Vector2(600, 40), 32, accent);
        for (var i = 0; i < packs.Length; i++)
        {
            var (name, amount, pay) = packs[i];
            // Centred for five packs: i - 2 runs from -2 to 2, so x goes from -464 to 464, and a
            // step of 232 leaves 20 between cards 212 wide. Another number of packs needs another
            // middle index.
            var offset = new Vector2((i - 2) * 232f, top + 46);
            var card = UiFactory.Button(parent, name + "Button", "", new Vector2(0.5f, 0), offset, new Vector2(212, 190), pay, ShellStyle.PanelFill);
            card.SceneObject.AddComponent<ButtonClickSound>(s => s.Clip = SoundBank.RingChime);
            card.GetComponent<UiImage>()!.CornerRadius = 24;
            var c = card.Transform;
            UiFactory.Panel(c, "Edge", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(212, 8), accent, 4).RaycastTarget = false;
            // Bigger packs show a pile of icons.
            var pile = Math.Min(i + 1, 3);
            for (var k = 0; k < pile; k++)
            {
                // The pile is centred on the card: three icons sit at x -30, 0 and 30, two at -15
                // and 15, and the second one hangs 6 lower.
                var image = UiFactory.Element(c, "Icon" + k, new Vector2(0.5f, 0), new Vector2((k - (pile - 1) / 2f) * 30f, 20 + (k % 2) * 6), new Vector2(78, 78))
                    .AddComponent<UiImage>();
                image.Sprite = icon;
                image.RaycastTarget = false;
            }
            // Invariant culture gives 5,000,000 whatever the machine's language.
            ShellStyle.Title(c, "Amount", amount.ToString("N0", CultureInfo.InvariantCulture), new Vector2(0.5f, 0), new Vector2(0, 102), new Vector2(200, 40), 34, Color.White);
            var get = UiFactory.Panel(c, "Get", new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(150, 40), ShellStyle.Play, 20);
            get.RaycastTarget = false;
            ShellStyle.Title(get.Transform, "Caption", "GET", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 36), 26, Color.White);
        }
    }
}
