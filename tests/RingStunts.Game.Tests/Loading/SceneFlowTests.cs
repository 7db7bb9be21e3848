/*
 * Follows the game from the splash through the loading scene to its target, and checks the loading
 * screen and the menu's visit counter on the way. ZORVApplication.LoadLevel stores the target's
 * name and asks for the loading scene; that scene's ASyncSceneLoader then loads the target and
 * shows its progress. Tests that need a visible load register a scene built in four steps. The
 * scene change takes effect at the end of a frame, so tests run frames before they look at the
 * active scene. The display count and the settings are static, which is why some tests set them by
 * hand.
 */
using RingStunts.Engine.UI;
using RingStunts.Engine;
using RingStunts.Game.Core;
using RingStunts.Game.Loading;
using RingStunts.Game.MainMenuScreen;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Loading;

public class SceneFlowTests
{
    /// <summary>A target scene that takes four build steps, so the loading screen has progress to show.</summary>
    private static void RegisterSlowTarget(TestHost run, string name)
    {
        run.Host.SceneManager.Register(new SlowScene(name));
    }

    private sealed class SlowScene(string name) : SceneBuilder
    {
        public override string Name => name;

        /// <summary>
        /// Reports 0.25, 0.5, 0.75 and 1, one value after each object, so the loader can pause
        /// between steps and show a partial load.
        /// </summary>
        public override IEnumerable<float> BuildSteps(Scene scene)
        {
            for (var i = 1; i <= 4; i++)
            {
                // Creating the object is enough to place it in the scene being built, so the
                // reference can be dropped.
                _ = new SceneObject("Part" + i);
                yield return i / 4f;
            }
        }
    }

    /// <summary>
    /// Stands in for a load that stays at one progress value, which lets the percentage be checked
    /// without real loading. Set returns the operation itself, so it can be assigned in the same
    /// expression.
    /// </summary>
    private sealed class FixedProgress(float progress) : AsyncOperation
    {
        public FixedProgress Set() { Progress = progress; return this; }
    }

    [Fact]
    public void The_start_up_scene_opens_the_main_menu_after_the_splash()
    {
        using var run = new TestHost(RingStuntsGame.FirstScene);
        // Together with the next wait this pins the end of the splash between 1.15 and 1.25
        // seconds.
        run.RunSeconds(1.15);
        Assert.Equal(RingStuntsGame.FirstScene, run.Host.SceneManager.ActiveSceneName);
        run.RunSeconds(0.1);
        Assert.Equal("MainMenu", run.Host.SceneManager.ActiveSceneName);
        // The splash goes straight to the menu: the loading scene's key is never written.
        Assert.False(run.Host.Store.HasKey(StoreKeys.SceneToLoad));
        // A single log line proves that the menu was opened once and not again after the build
        // behind the splash.
        Assert.Single(run.Host.Log.Lines, l => l.Text == "Scene opened: MainMenu");
    }

    [Fact]
    public void The_menu_built_in_steps_behind_the_splash_is_the_menu_built_at_once()
    {
        using var run = new TestHost(RingStuntsGame.FirstScene, dailyRewardSeen: true); // the dialog comes once a day
        Assert.True(run.RunUntil(() => run.Host.SceneManager.ActiveSceneName == "MainMenu", 1.3));
        var inSteps = Tree(run.Host.SceneManager.ActiveScene);

        ZORVApplication.MainMenuDisplayCount = 0; // the rate-us panel counts the menu's visits
        run.Host.SceneManager.OpenNow("MainMenu");
        var atOnce = Tree(run.Host.SceneManager.ActiveScene);

        // Two empty or broken scenes would also be equal, so the tree must first be of a plausible
        // size.
        Assert.True(atOnce.Count > 500, $"{atOnce.Count} lines");
        Assert.Equal(atOnce, inSteps);
    }

    /// <summary>Each object of a scene as a line: its depth, name, whether it is switched on, and its components.</summary>
    private static List<string> Tree(Scene scene)
    {
        var lines = new List<string>();
        // Writes an object before its children, in sibling order, so a moved, missing or reordered
        // object changes the list. Component values such as colours or texts are not part of a
        // line and would not show a difference.
        void Walk(Transform t, int depth)
        {
            var o = t.SceneObject;
            lines.Add($"{depth} {o.Name} {o.ActiveSelf} {string.Join(",", o.Components.Select(c => c.GetType().Name))}");
            for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), depth + 1);
        }
        foreach (var root in scene.Roots) Walk(root, 0);
        return lines;
    }

    [Fact]
    public void LoadLevel_remembers_the_target_shows_the_loading_scene_then_opens_the_target()
    {
        using var run = new TestHost("MainMenu");
        RegisterSlowTarget(run, "Store");
        run.RunFrames(1);
        ZORVApplication.LoadLevel("Store");
        Assert.Equal("MainMenu", run.Host.SceneManager.ActiveSceneName); // the change waits for the frame's end
        Assert.Equal("Store", run.Host.Store.GetString("ZORVSceneToLoadName"));
        run.RunFrames(1);
        Assert.Equal("ZORVInGameLoadingAnimated", run.Host.SceneManager.ActiveSceneName);
        Assert.True(run.RunUntil(() => run.Host.SceneManager.ActiveSceneName == "Store", 5));
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void The_loading_screen_fades_in_and_its_bar_and_percentage_follow_the_progress()
    {
        using var run = new TestHost("MainMenu");
        RegisterSlowTarget(run, "Target");
        ZORVApplication.LoadLevel("Target");
        // The first frame ends by opening the loading scene; the second gives its loader a frame
        // to run.
        run.RunFrames(2);
        var loader = SceneObject.FindComponent<ASyncSceneLoader>()!;
        var fill = loader.LoadingScaleImage!.GetComponent<UiImage>()!;
        var screen = loader.LoadingScreen!;
        Assert.Equal("0", loader.LoadingPercentage!.Text);
        Assert.True(screen.SceneObject.ActiveSelf);
        Assert.True(screen.GetComponent<OpacityGroup>()!.BlocksInput);
        Assert.True(loader.BlackGui!.TextOut);

        // Nothing loads during the first second; the panel fades in meanwhile.
        Assert.True(run.RunUntil(() => loader.async != null, 1.2));
        Assert.Equal(1f, screen.OpacityGroup!.Alpha);
        Assert.Equal(0.1f, fill.FillAmount, 4); // the first loading frame already shows 0.1

        var seen = new List<float>();
        while (run.Host.SceneManager.ActiveSceneName != "Target")
        {
            // The progress is read before the frame because the screen shows the value from before
            // that frame's build step. Read afterwards, it could already be one step ahead of the
            // text and the bar.
            var progress = loader.async!.Progress;
            run.RunFrames(1);
            // Once the target is open the loading screen is gone, so the last frame has nothing
            // left to compare.
            if (run.Host.SceneManager.ActiveSceneName == "Target") break;
            seen.Add(progress);
            Assert.Equal(((int)(progress * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture), loader.LoadingPercentage.Text);
            // The bar runs 0.1 ahead of the number: a progress of 0.25 gives the text 25 and a
            // fill of 0.35.
            Assert.Equal(progress + 0.1f, fill.FillAmount, 4);
        }
        Assert.True(seen.Count >= 3);
        // Rules out a run in which the progress stood still near zero and the comparisons above
        // passed trivially.
        Assert.Contains(seen, p => p > 0.4f);
    }

    [Fact]
    public void A_progress_of_0_95_shows_95()
    {
        using var run = new TestHost("ZORVInGameLoadingAnimated");
        var loader = SceneObject.FindComponent<ASyncSceneLoader>()!;
        // The loader's own coroutine would start a real load and replace the operation assigned
        // next.
        loader.StopAllCoroutines();
        loader.async = new FixedProgress(0.95f).Set();
        run.RunFrames(1);
        // 0.95 has no exact binary form. In single precision the product with 100 rounds to 95,
        // whereas in double precision it would stay just below and be cut to 94.
        Assert.Equal("95", loader.LoadingPercentage!.Text);
    }

    [Fact]
    public void The_loading_scene_holds_one_animation_and_no_finalize_reminder()
    {
        using var run = new TestHost("MainMenu");
        ZORVApplication.LoadLevel("MainMenu");
        run.RunFrames(5);
        var selector = SceneObject.FindComponent<LoadingAnimationSelector>()!;
        Assert.Equal(["SpinningWheel"], selector.names);
        Assert.False(run.Logged("Havent Finalized Loading Screen Animation Yet !!"));
    }

    [Fact]
    public void The_animation_selector_keeps_the_chosen_variant_and_finalize_deletes_the_rest()
    {
        using var run = new TestHost();
        run.Host.SceneManager.Register("Variants", _ =>
        {
            var holder = new SceneObject("Holder");
            // The index counts only children with the icon tag: Wheel is 0 and Bars is 1, because
            // the untagged Plain between them is skipped. Index 1 therefore keeps Bars.
            holder.AddComponent<LoadingAnimationSelector>().LoadedAnimationIndex = 1;
            foreach (var n in new[] { "Wheel", "Plain", "Bars" })
                new SceneObject(n, holder.Transform).Tag = n == "Plain" ? "Untagged" : LoadingAnimationSelector.AnimatedIconTag;
        });
        run.Host.SceneManager.OpenNow("Variants");
        run.RunFrames(1);
        var selector = SceneObject.FindComponent<LoadingAnimationSelector>()!;
        Assert.Equal(["Wheel", "Bars"], selector.names);
        var holder = selector.Transform;
        Assert.False(holder.Find("Wheel")!.SceneObject.ActiveSelf);
        Assert.True(holder.Find("Bars")!.SceneObject.ActiveSelf);
        // Two variants are still present, which is what triggers the reminder; the loading scene
        // with its single animation stays silent.
        Assert.True(run.Logged("Havent Finalized Loading Screen Animation Yet !!"));

        selector.Finalize();
        Assert.Null(holder.Find("Wheel"));
        // Finalize removes only tagged variants that were not chosen, so other children of the
        // holder must survive.
        Assert.NotNull(holder.Find("Plain"));
        Assert.Equal(1, selector.GetLength());
    }

    [Fact]
    public void The_rate_us_panel_shows_on_the_second_fourth_and_seventh_menu_display()
    {
        using var run = new TestHost();
        run.Host.SceneManager.Register("Menu", _ =>
        {
            // The panel is built switched on at each visit, so its absence from a later search is
            // the work of MainMenuButtons.
            new SceneObject("RateUsDialogue");
            new SceneObject("Buttons").AddComponent<MainMenuButtons>();
        });
        var shown = new List<bool>();
        for (var i = 0; i < 7; i++)
        {
            run.Host.SceneManager.OpenNow("Menu");
            shown.Add(SceneObject.Find("RateUsDialogue") != null);
        }
        // The positions are visits 1 to 7, so true stands at the second, fourth and seventh.
        Assert.Equal([false, true, false, true, false, false, true], shown);
        Assert.Equal(7, ZORVApplication.MainMenuDisplayCount);
    }

    [Fact]
    public void Yes_in_the_gameplay_exit_dialog_leaves_for_the_main_menu_the_settings_asset_names()
    {
        using var run = new TestHost(dailyRewardSeen: true);
        // A name other than MainMenu proves that the dialog reads the setting and does not use a
        // name of its own.
        RingStunts.Game.Ads.ZORVGameplaySettings.SetMAIN_MENU_NAME("CarSelection");
        run.OpenLevel(0, 0);
        run.RunFrames(2);
        // The back key opens the exit dialog, which has to be up before its yes button can be
        // clicked.
        Ui.PressBack(run);
        Ui.Click(run, "ExitYesButton");
        Assert.Equal("CarSelection", run.Host.Store.GetString("ZORVSceneToLoadName"));
    }
}
