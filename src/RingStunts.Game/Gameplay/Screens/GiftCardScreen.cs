using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Game.Content.Icons;
using RingStunts.Game.Content.Sounds;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay.Screens;
using RingStunts.Game.Rewards;

namespace RingStunts.Game.Gameplay.Screens;

/// <summary>
/// The gift cards of a completed level. The level complete screen carries a gift box; opening it shows three
/// face-down cards over the complete screen, one pick grants a prize of the level's tier, and DONE hands back to
/// the complete screen through the gameplay screens' "GiftDidGivenNonStatic". The box is gone once used, so one
/// completion gives one gift, and the completion itself is counted once, by the level controller.
/// </summary>
public static class GiftCardScreen
{
    public const string ScreenName = "RandomCardScreen";
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Five tiers that grow with the level: small change for the first levels, trophies near the end.</summary>
    public static RandomCardTier[] Tiers() =>
    [
        new() { TierId = 0, Coins = [100, 150, 200], Diamonds = [1], ProductIds = [0] },
        new() { TierId = 1, Coins = [200, 300, 400], Diamonds = [1, 2], ProductIds = [0, 1] },
        new() { TierId = 2, Coins = [400, 500, 750], Diamonds = [2, 3], ProductIds = [1, 2] },
        new() { TierId = 3, Coins = [750, 1000, 1500], Diamonds = [3, 5], ProductIds = [1, 2, 3] },
        new() { TierId = 4, Coins = [1500, 2000, 3000], Diamonds = [5, 8], ProductIds = [2, 3, 4] },
    ];

    /// <summary>Adds the gift box to the complete screen and the card screen over it.</summary>
    public static SceneObject Build(GameplayScreens.Elements screens)
    {
        var handler = screens.Handler;
        var screen = UiFactory.Stretched(screens.Root.Transform, ScreenName);
        var generator = screen.AddComponent<RandomCardGiftGenerator>();
        UiFactory.FullScreenPanel(screen.Transform, "Dim", ShellStyle.Dim);
        var panel = ShellStyle.FramedPanel(screen.Transform, "Panel", new Vector2(0, 50), new Vector2(900, 540)).Transform;
        var title = ShellStyle.Title(panel, "Title", "PICK A GIFT CARD", new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(800, 76), 58, ShellStyle.Gold);
        // The balances sit where the HUD shows the damage: an opaque backing keeps its label from showing through the pills.
        UiFactory.Panel(screen.Transform, "BalancesBacking", new Vector2(1, 0), new Vector2(-8, 0), new Vector2(268, 114), ShellStyle.Night, 20).RaycastTarget = false;
        BalanceBar.Build(screen.Transform);

        // The chime plays from the screen, since a picked card is hidden at once.
        var chime = screen.AddComponent<Engine.Audio.AudioSource>();
        chime.Clip = SoundBank.RingChime;
        chime.SpatialBlend = 0f;
        chime.MixerGroup = Engine.Audio.AudioMixer.EffectsGroup;
        chime.PlayOnAwake = false;
        var cards = new SceneObject[3];
        for (var i = 0; i < cards.Length; i++)
        {
            var card = UiFactory.Button(panel, "GiftCard" + (i + 1), "", Centre, new Vector2((i - 1) * 250f, 20), new Vector2(210, 290),
                generator.GiveRandomGiftWithSelectedLevel, ShellStyle.Blue);
            card.onClick.AddListener(chime.Play);
            card.GetComponent<UiImage>()!.CornerRadius = 24;
            UiFactory.Panel(card.Transform, "Inner", Centre, Vector2.Zero, new Vector2(180, 260), ShellStyle.Sky, 18).RaycastTarget = false;
            var icon = UiFactory.Element(card.Transform, "Icon", Centre, new Vector2(0, -30), new Vector2(120, 120)).AddComponent<UiImage>();
            icon.Sprite = RewardIcons.Gift;
            icon.RaycastTarget = false;
            ShellStyle.Title(card.Transform, "Mark", "?", Centre, new Vector2(0, 80), new Vector2(120, 70), 64, ShellStyle.Gold);
            cards[i] = card.SceneObject;
        }

        var result = ShellStyle.Title(panel, "RandomCardResult", "", Centre, new Vector2(0, 40), new Vector2(840, 80), 40, Color.White);
        var prize = UiFactory.Element(panel, "Prize", Centre, new Vector2(0, -70), new Vector2(140, 140)).AddComponent<UiImage>();
        prize.RaycastTarget = false;
        prize.SceneObject.AddComponent<ScalePulse>().Unscaled = true;
        prize.SceneObject.SetActive(false);
        screen.AddComponent<PrizePicture>(p => { p.Message = result; p.Picture = prize; p.Title = title; });
        var done = UiFactory.Element(panel, "GiftDone", new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(300, 96));
        var doneButton = ShellStyle.BigButton(done.Transform, "GiftDoneButton", "DONE", Centre, Vector2.Zero, new Vector2(280, 90), ShellStyle.Play, null, 44);

        generator.CardResultShowText = result;
        generator.Buttons = cards;
        generator.Tiers = Tiers();
        generator.ObjectToRecieveMessageAfterGiftRecieve = handler.SceneObject;
        generator.Message = nameof(GameplayScreensHandler.GiftDidGivenNonStatic);
        generator.DoneButton = done;
        screen.SetActive(false);
        handler.RandomCardScreen = screen;

        // The box beside the complete screen's panel. Play stays frozen as the ended run left it.
        var box = UiFactory.Element(screens.GameCompleteScreen.Transform, "GiftBox", Centre, new Vector2(500, 0), new Vector2(200, 230));
        var open = UiFactory.Button(box.Transform, "OpenGiftButton", "", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(180, 180), null,
            ShellStyle.PanelFill);
        open.GetComponent<UiImage>()!.CornerRadius = 30;
        var boxIcon = UiFactory.Element(open.Transform, "Icon", Centre, Vector2.Zero, new Vector2(140, 140)).AddComponent<UiImage>();
        boxIcon.Sprite = RewardIcons.Gift;
        boxIcon.RaycastTarget = false;
        boxIcon.SceneObject.AddComponent<ScalePulse>().Unscaled = true;
        ShellStyle.Title(box.Transform, "Caption", "GIFT!", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(200, 46), 38, ShellStyle.Gold);

        open.onClick.AddListener(() =>
        {
            box.SetActive(false);
            screen.SetActive(true);
        });
        // Closing over the ended run puts back the run's own freeze, whatever ran in between.
        doneButton.onClick.AddListener(LevelRun.RestoreTimeScale);
        doneButton.onClick.AddListener(generator.GiftMessage);
        ButtonClickSound.AddToAll(screen, SoundBank.UiClick);
        ButtonClickSound.AddToAll(box, SoundBank.UiClick);
        return screen;
    }

    /// <summary>Shows the picture of what the message says was won: coins, diamonds or the named product.</summary>
    private sealed class PrizePicture : Component
    {
        public UiText? Message;
        public UiImage? Picture;
        public UiText? Title;
        private string _shown = "";

        protected override void LateUpdate()
        {
            if (Message == null || Picture == null || Message.Text == _shown) return;
            _shown = Message.Text;
            var won = _shown.StartsWith(DailyReward.CongratulationsOnScreen, StringComparison.Ordinal) ? _shown[DailyReward.CongratulationsOnScreen.Length..] : "";
            Picture.Sprite = won.EndsWith(" Coins", StringComparison.Ordinal) ? RewardIcons.Coin
                : won.EndsWith(" Diamonds", StringComparison.Ordinal) ? RewardIcons.Diamond
                : RewardIcons.ForProduct(won);
            Picture.SceneObject.SetActive(won.Length > 0);
            if (Title != null && _shown.Length > 0) Title.Text = won.Length > 0 ? "YOUR GIFT!" : "NO GIFT THIS TIME";
        }
    }
}
