/*
 * Checks the texts and colours that tell the player what is going on: the objective screen's
 * facts, the star hint, the fall notice, the fail reason and the hazard colour. Screen texts are
 * mostly read through Shown, which asks the current host's UI, so a TestHost must be alive and its
 * scene open. The star hint is tested as a plain function without a host.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.Screens;
using RingStunts.Game.Tests.Support;
using RingStunts.Vehicles;

namespace RingStunts.Game.Tests.Gameplay;

public class PlayFeelScreensTests
{
    /// <summary>
    /// The forced refresh brings the UI up to date before the text is read.
    /// </summary>
    private static string? Shown(string name)
    {
        var ui = Engine.Hosting.GameHost.Current.Ui;
        ui.Refresh(force: true);
        return ui.TextOf(name);
    }

    [Theory]
    [InlineData(0, 0, "LEVEL 1: FIRST FLIGHT", "5 rings   -   0:50 on the clock")]
    [InlineData(1, 2, "LEVEL 3: BARREL RUN", "6 rings   -   0:38 on the clock")]
    public void The_objective_screen_names_the_level_its_rings_its_time_and_the_star_rule(int environment, int level, string name, string facts)
    {
        using var run = new TestHost();
        // Both choices are stored before the scene opens. The level index counts from zero, so
        // index 2 shows as LEVEL 3.
        run.Host.Store.SetInt("environmentselection", environment);
        run.Host.Store.SetInt("SelectedLevel", level);
        run.Host.SceneManager.OpenNow(GameplayScene.SceneName);
        run.RunFrames(2);
        Assert.Equal(name, Shown("LevelNameText"));
        Assert.Equal(facts, Shown("LevelFactsText"));
        Assert.Contains("more damage, more stars", Shown("StarRule"));
    }

    /// <summary>
    /// The rows pin the star limits as exclusive: at exactly 50 or 70 there is still 1% missing.
    /// Gaps go up to the next whole percent, so 50.5 is 19.5 short of 70 and reads 20%.
    /// </summary>
    public static TheoryData<float, string> Hints => new()
    {
        { 0f, "51% more damage would have earned a second star." },
        { 50f, "1% more damage would have earned a second star." },
        { 50.5f, "20% more damage would have earned a third star." },
        { 70f, "1% more damage would have earned a third star." },
        { 70.1f, "Three stars - a proper wreck!" },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void The_complete_screen_says_how_far_the_next_star_was(float damage, string hint) =>
        Assert.Equal(hint, StarHint.For(damage));

    [Fact]
    public void A_fall_into_a_gap_is_told_during_the_respawn_blink_and_a_hazard_fail_says_what_ended_the_run()
    {
        using var run = new TestHost();
        run.Host.SceneManager.OpenNow(GameplayScene.SceneName);
        run.RunSeconds(1);
        var notice = SceneObject.FindComponent<RingStunts.Game.Gameplay.Hud.FallNotice>()!.notice!;
        Assert.False(notice.ActiveSelf);
        // Calls the respawn directly, so no drive into a gap is needed. The notice must be up half
        // a second later and gone after four more.
        GameController.Instance!.resetCarWhenFellDown();
        run.RunSeconds(0.5);
        Assert.True(notice.ActiveSelf);
        Assert.Equal(RingStunts.Game.Gameplay.Hud.FallNotice.Text, Shown("FallNoticeText"));
        run.RunSeconds(4);
        Assert.False(notice.ActiveSelf);

        // A hazard barrel: the shared fail screen says so.
        var car = SceneObject.FindWithTag("PlayerCar")!;
        var barrel = new SceneObject("Barrel") { Tag = "col" };
        // The barrel stands 6 m ahead, and at 8 m/s the car covers that in under a second, so
        // three seconds leave time for the crash and the fail screen.
        barrel.Transform.Position = car.Transform.Position + car.Transform.Forward * 6f + Vector3.UnitY * 0.8f;
        barrel.AddComponent<BoxCollider>().Size = new Vector3(1.3f, 1.5f, 1.3f);
        car.GetComponent<VehicleController>()!.Rigidbody.Velocity = car.Transform.Forward * 8f;
        run.RunSeconds(3);
        var fail = GameplayScreensHandler.Instance!.GFScreen!;
        Assert.True(fail.ActiveInHierarchy);
        Assert.Equal(FailReasons.Hazard, fail.GetComponentsInChildren<UiText>().First(t => t.SceneObject.Name == "Message").Text);
    }

    [Fact]
    public void Hazard_barrels_wear_a_colour_no_player_vehicle_and_no_paint_choice_comes_near()
    {
        using var run = new TestHost();
        var barrel = RingStunts.Game.Content.Palette.Current.HazardBarrel.Color;
        // The first entry of the colour table is left out of the comparison.
        var paints = VehicleCatalog.All.Select(v => v.Paint).Concat(GamePlayVehicleController.ColourTable.Skip(1)).ToList();
        foreach (var paint in paints)
        {
            // Straight-line distance between the two colours in RGB. A difference of 0.2 in each
            // channel gives 0.35 and passes, while 0.1 in each gives 0.17 and fails.
            var distance = MathF.Sqrt(Sq(paint.R - barrel.R) + Sq(paint.G - barrel.G) + Sq(paint.B - barrel.B));
            Assert.True(distance > 0.3f, $"paint {paint} is too close to the hazard colour {barrel}");
        }

        static float Sq(float x) => x * x;
    }
}
