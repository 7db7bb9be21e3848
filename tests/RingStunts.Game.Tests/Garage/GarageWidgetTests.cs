/*
 * Builds small scenes in code for three garage widgets and drives them without the full menu. Each
 * test registers a scene whose callback creates the widget and hands the references back through
 * captured variables, then opens it with OpenNow. Field values are set while the scene is being
 * built, so the widgets find them in place when they start. The tests then act on the widget or
 * read its first state directly.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Tweening;
using RingStunts.Engine.UI;
using RingStunts.Game.Garage;
using RingStunts.Game.MainMenuScreen;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Garage;

/// <summary>The small garage widgets that the main menu's own page or a later scene places: side bars, pickers, indicators.</summary>
public class GarageWidgetTests
{
    /// <summary>
    /// Returns the bar with its panel's animations, so a test can tell a slide from a plain show or
    /// hide. The controller sits on the holder and the panel is a child, so hiding the panel leaves
    /// the controller active.
    /// </summary>
    private static (DropBarController Bar, NamedAnimations Panel) SideBar(Transform parent, string name, bool open, bool newKind = false)
    {
        var holder = UiFactory.Element(parent, name, Vector2.Zero, Vector2.Zero, new Vector2(300, 200));
        var panel = UiFactory.Element(holder.Transform, name + "Panel", Vector2.Zero, Vector2.Zero, new Vector2(300, 200));
        // Both slides last 0.3 s and are registered under the names the controller plays: in from
        // 300 to the left, and back out.
        var anim = panel.AddComponent<NamedAnimations>()
            .Add(DropBarController.SlideIn, NamedAnimations.Slide(new Vector2(-300, 0), Vector2.Zero, 0.3f))
            .Add(DropBarController.SlideOut, NamedAnimations.Slide(Vector2.Zero, new Vector2(-300, 0), 0.3f));
        DropBarController bar = newKind ? holder.AddComponent<DropBarControllerNew>() : holder.AddComponent<DropBarController>();
        bar.BarController = panel;
        // Set before the scene starts, as the starting state decides whether the panel slides in
        // or begins hidden.
        bar.isBarActive = open;
        return (bar, anim);
    }

    [Fact]
    public void Opening_a_side_bar_closes_the_other_open_one_and_the_new_kind_shows_and_hides_without_sliding()
    {
        using var run = new TestHost();
        (DropBarController Bar, NamedAnimations Panel) a = (null!, null!), b = (null!, null!);
        run.Host.SceneManager.Register("Bars", _ =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            a = SideBar(canvas.Transform, "BarA", open: true);
            b = SideBar(canvas.Transform, "BarB", open: false, newKind: true);
            // Lists the bars that opening this one must close; it can be filled only after both
            // bars exist.
            b.Bar.HideBar = [a.Bar.SceneObject];
        });
        run.Host.SceneManager.OpenNow("Bars");
        // The starting slide is already under way as soon as the scene is open, before a frame has
        // been run.
        Assert.True(a.Bar.isBarActive && a.Panel.IsPlaying(DropBarController.SlideIn));
        Assert.False(b.Bar.BarController!.ActiveSelf); // a closed bar starts hidden
        // Longer than the 0.3 s slide, so bar A is fully open and at rest before the other button
        // is pressed.
        run.RunSeconds(0.5);

        b.Bar.BarBtn();
        Assert.True(b.Bar.isBarActive);
        Assert.False(a.Bar.isBarActive);
        // The ordinary bar still closes with a slide, even though it was closed by a bar of the
        // new kind.
        Assert.True(a.Panel.IsPlaying(DropBarController.SlideOut));

        // The cast reaches CloseBar and OpenBar, which switch the panel directly and leave
        // isBarActive alone.
        var extra = (DropBarControllerNew)b.Bar;
        extra.CloseBar();
        Assert.False(extra.BarController!.ActiveSelf);
        Assert.True(extra.isBarActive); // no animation and no state change
        extra.OpenBar();
        Assert.True(extra.BarController.ActiveSelf);
    }

    [Fact]
    public void The_colour_picker_paints_its_wall_and_names_the_colour_of_the_child_clicked()
    {
        using var run = new TestHost();
        ColorPick picker = null!;
        run.Host.SceneManager.Register("Picker", _ =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            // The wall starts white and the label empty, so both checks below need a real change
            // by the click.
            var wall = UiFactory.Panel(canvas.Transform, "Wall", Vector2.Zero, Vector2.Zero, new Vector2(100, 100), Color.White);
            var name = UiFactory.Label(canvas.Transform, "Name", "", Vector2.Zero, new Vector2(0, 120), new Vector2(200, 40));
            var row = UiFactory.Element(canvas.Transform, "Swatches", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 100));
            (string Name, Color Colour)[] swatches = [("Teal", new Color(0, 0.5f, 0.5f)), ("Plum", new Color(0.5f, 0.1f, 0.4f))];
            // The object's name and the button's colour are what the picker reports, and the order
            // of creation gives the child index: Plum is 1.
            for (var i = 0; i < swatches.Length; i++)
                UiFactory.Button(row.Transform, swatches[i].Name, "", new Vector2(0, 0.5f), new Vector2(i * 120, 0), new Vector2(100, 100), null, swatches[i].Colour);
            picker = row.AddComponent<ColorPick>(p =>
            {
                p.Wall = wall;
                p.Name = name;
            });
        });
        run.Host.SceneManager.OpenNow("Picker");
        // The second swatch is clicked, so a picker that simply took the first child would fail.
        Ui.Click(run, "Plum");
        Assert.Equal(new Color(0.5f, 0.1f, 0.4f), picker.Wall!.Color);
        Assert.Equal("Plum", picker.Name!.Text);
        Assert.True(run.Logged("Color Selected Index 1"));
        Assert.True(run.Logged("Index i 1"));
    }

    /// <summary>
    /// The limit lies between 0 and 1: a single coin hides the hint, and a negative balance counts
    /// as empty.
    /// </summary>
    public static TheoryData<int, bool> CoinCases => new() { { 0, true }, { -5, true }, { 1, false } };

    [Theory]
    [MemberData(nameof(CoinCases))]
    public void The_coin_indicator_shows_the_low_coins_hint_while_the_balance_is_empty(int coins, bool low)
    {
        using var run = new TestHost();
        run.Host.Store.SetInt("TotalCoins", coins);
        CoinMMController indicator = null!;
        run.Host.SceneManager.Register("Coins", _ =>
        {
            var root = new SceneObject("Indicator");
            indicator = root.AddComponent<CoinMMController>(c =>
            {
                // Both texts are created active, so the indicator must hide one of them in every
                // case.
                c.CoinsText = new SceneObject("Coins", root.Transform);
                c.LowCoinsText = new SceneObject("LowCoins", root.Transform);
            });
        });
        run.Host.SceneManager.OpenNow("Coins");
        Assert.Equal(low, indicator.LowCoinsText!.ActiveSelf);
        // The two texts are exclusive: exactly one is visible.
        Assert.Equal(!low, indicator.CoinsText!.ActiveSelf);
    }
}
