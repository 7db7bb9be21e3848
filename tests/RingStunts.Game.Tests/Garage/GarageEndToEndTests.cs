/*
 * Plays the route from the first scene through the garage into a level with scripted clicks, then
 * compares the store and the live scene with what the player chose. ScriptRunner.Run returns 0
 * when the script passes; otherwise its Failure text becomes the assertion message. One test
 * spends coins along the way, the other lacks a single coin and must leave the stored values as
 * they were.
 */
using RingStunts.Engine.Automation;
using RingStunts.Engine.Rendering;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Garage;

public class GarageEndToEndTests
{
    [Fact]
    public void A_player_buys_a_vehicle_paints_it_fits_tyres_and_drives_it_in_level_0()
    {
        using var run = new TestHost(RingStuntsGame.FirstScene);
        // The vehicle takes 1000, as the first balance check shows, and the paint and tyres
        // together take 750, which leaves the 250 checked later.
        run.Host.Store.SetInt("TotalCoins", 2000); // a fresh store with the coins of four levels
        var runner = new ScriptRunner(run.Host);
        var result = runner.Run("""
            wait-for-scene MainMenu 5
            frames 2
            click DailyRewardCloseButton
            click GarageButton
            click Vehicle1
            click YesButton
            expect-key SelectedCar 1
            expect-key Car1 1
            expect-key TotalCoins 1000
            click ColorSelectButton
            click ColorListRight
            click ColorListRight
            click Color4
            click YesButton
            expect-key CarColor1 4
            click TyreSelectButton
            click Tyre1
            click YesButton
            expect-key CarTyre1 1
            expect-key TotalCoins 250
            click NextButton
            wait-for-scene LevelSelection 10
            click Level1Button
            click NextButton
            wait-for-scene Gameplay 30
            wait 1
            """);
        Assert.True(result == 0, runner.Failure);

        var vehicles = GameController.Instance!.playerVehicleArray;
        // Exactly one of the nine vehicles may be active in the level, the one at index 1 that was
        // bought.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i == 1), vehicles.Select(v => v.ActiveSelf));
        // Takes the first scene root that carries the controller, then reads the paint from the
        // material actually in use rather than from the store.
        var paint = run.Host.SceneManager.ActiveScene.Roots.Select(r => r.SceneObject.GetComponent<GamePlayVehicleController>()).First(c => c != null)!;
        Assert.Equal(new Color(1, 0, 0, 1), paint.CarMaterial!.Color);
        // Levels are stored from zero, so Level1Button stores 0.
        Assert.Equal(0, run.Host.Store.GetInt("SelectedLevel"));
    }

    [Fact]
    public void One_coin_short_the_garage_says_so_and_writes_nothing()
    {
        using var run = new TestHost(RingStuntsGame.FirstScene);
        run.Host.Store.SetInt("TotalCoins", 999);
        var runner = new ScriptRunner(run.Host);
        // Visits the tyre page and returns before the snapshot, so that entries which unlock on
        // being shown have already written their keys.
        Assert.True(runner.Run("wait-for-scene MainMenu 5\nframes 2\nclick DailyRewardCloseButton\nclick GarageButton\nclick TyreSelectButton\nclick CarSelectButton\nframes 2") == 0, runner.Failure);
        string[] keys = ["TotalCoins", "SelectedCar", "Car1", "CarColor0", "CarColor1", "CarTyre0", "CarTyre1"];
        var before = keys.Select(k => run.Host.Store.ValueText(k)).ToArray();
        var count = run.Host.Store.Count; // free entries have unlocked themselves by now

        // Each OkButton click needs the refusal dialog to be open, so the script itself proves
        // that both the vehicle and the tyre set were refused.
        Assert.True(runner.Run("""
            click Vehicle1
            click OkButton
            click TyreSelectButton
            click Tyre2
            click OkButton
            frames 2
            """) == 0, runner.Failure);
        Assert.False(run.Host.Store.HasKey("Car1"));
        Assert.Equal(before, keys.Select(k => run.Host.Store.ValueText(k)).ToArray());
        // The key list covers known names; the unchanged count also catches a new entry under some
        // other name.
        Assert.Equal(count, run.Host.Store.Count);
    }
}
