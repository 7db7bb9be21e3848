using System.Globalization;
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.LevelSelection;

/// <summary>
/// Level selection: ten level buttons (locked ones under a padlock) with their stars, a back
/// button and a PLAY button that starts the chosen level.
/// </summary>
public sealed class LevelSelectionScene : SceneBuilder
{
    public const string SceneName = ZORVApplication.LevelSelectionName;
    public const int LevelCount = 10;

    public override string Name => SceneName;

    protected override void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("LevelSelectionCanvas");
        var t = canvas.Transform;
        UiFactory.FullScreenPanel(t, "Background", ShellStyle.Night);
        UiFactory.Panel(t, "Header", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1280, 120), ShellStyle.Sky, 0).RaycastTarget = false;
        UiFactory.Panel(t, "HeaderEdge", new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(1280, 8), ShellStyle.Sunset, 0).RaycastTarget = false;
        // In the header's left corner: its centre is kept for the banner advertisement.
        ShellStyle.Title(t, "Title", "SELECT\nLEVEL", new Vector2(0, 0), new Vector2(28, 10), new Vector2(240, 100), 42, ShellStyle.Gold).Alignment = TextAlignment.MiddleLeft;

        var controller = new SceneObject("SelectionSceneButtons").AddComponent<SelectionSceneButtons>();
        new SceneObject("BackKey").AddComponent<SelectionScreenBackHandler>();
        // Both environments share this screen, so the caption says whose ten levels these are.
        var environment = Store.GetInt(StoreKeys.EnvironmentSelection);
        var caption = (environment == 1 ? "CRASH" : "STUNTS") + " - LEVEL ";
        var chosen = ShellStyle.Title(t, "ChosenLevelText", caption + "1", new Vector2(0.5f, 1), new Vector2(0, -142), new Vector2(600, 50), 36, Color.White);

        // Ten buttons in two rows of five; the container is the simple layout style.
        var grid = UiFactory.Element(t, "LevelButtons", new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(1100, 390));
        var starHolders = new List<SceneObject>();
        for (var k = 0; k < LevelCount; k++)
        {
            var level = k;
            var x = (k % 5 - 2) * 215f;
            var y = k / 5 * 200f;
            var button = UiFactory.Button(grid.Transform, "Level" + (k + 1) + "Button", "", new Vector2(0.5f, 0), new Vector2(x, y),
                new Vector2(170, 170), null, ShellStyle.Blue);
            button.GetComponent<UiImage>()!.CornerRadius = 28;
            var b = button.Transform;
            // Number, best time and stars stacked so none is drawn over another.
            ShellStyle.Title(b, "Number", (k + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(150, 80), 68, Color.White);
            var best = Gameplay.BestRuns.BestTimes.Get(environment, k);
            UiFactory.Label(b, "BestTime", best is { } seconds ? "BEST " + Gameplay.BestRuns.BestTimes.Format(seconds) : "", new Vector2(0.5f, 0),
                new Vector2(0, 86), new Vector2(160, 26), 20, ShellStyle.Gold);
            var stars = UiFactory.Element(b, "Stars", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(150, 40));
            for (var j = 0; j < 3; j++)
                ShellStyle.Picture(stars.Transform, "Star" + j, "star", new Vector2(0.5f, 0.5f), new Vector2((j - 1) * 44, 0), new Vector2(38, 38), ShellStyle.EmptyStar);
            starHolders.Add(stars);
            var padlock = UiFactory.Panel(b, "Lock", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 170), new Color(0.05f, 0.06f, 0.1f, 0.72f), 28);
            padlock.RaycastTarget = false;
            ShellStyle.Picture(padlock.Transform, "Padlock", "padlock", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80), ShellStyle.Gold);
            button.SceneObject.AddComponent<LevelSelectionButton>(l => l.Lock = padlock.SceneObject);
            button.onClick.AddListener(() =>
            {
                controller.LevelDidSelected(level);
                chosen.Text = caption + (level + 1).ToString(CultureInfo.InvariantCulture);
            });
        }
        controller.LevelButtonStyleParents = [grid];
        new SceneObject("StarManager").AddComponent<StarManager>().LevelStars = [.. starHolders];

        ShellStyle.BigButton(t, "BackButton", "BACK", new Vector2(0, 1), new Vector2(40, -40), new Vector2(220, 84), ShellStyle.Muted,
            controller.BackButtonPress, 34);
        // The shops (coin and diamond packs, the product collection) and, nearest PLAY, MY LEVELS: the row between BACK and PLAY.
        ShellStyle.BigButton(t, "StoreButton", "STORE", new Vector2(0.5f, 1), new Vector2(-250, -40), new Vector2(190, 84), ShellStyle.Gold * 0.85f,
            controller.StoreButtonPressed, 34);
        ShellStyle.BigButton(t, "ProductsButton", "PRODUCTS", new Vector2(0.5f, 1), new Vector2(-40, -40), new Vector2(190, 84), ShellStyle.Blue,
            controller.ProductsPurchaseButtonPressed, 30);
        BalanceBar.Build(t);

        ShellStyle.BigButton(t, "NextButton", "PLAY", new Vector2(1, 1), new Vector2(-40, -40), new Vector2(300, 96), ShellStyle.Play,
            controller.NextButtonPressed, 48);
        // The player's own levels, over the rest of the page.
        PlayerLevels.MyLevelsPage.Build(t);
    }
}
