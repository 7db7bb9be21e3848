/*
 * Tests the small components around loading one at a time: the fade panel, the rotating hints and
 * objects, the first-visit marker and the persistent singleton. Each test registers a scene made
 * of just the objects it needs, opens it with OpenNow and steps simulated time forward. Timed
 * behaviour is sampled frame by frame or after a set number of seconds. Behaviour that spans
 * visits is tested by opening the same scene again within one host.
 */
using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;
using RingStunts.Game.Loading;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Loading;

public class LoadingPiecesTests
{
    /// <summary>
    /// Builds a scene with one object that carries T and returns that component. The setup runs
    /// inside AddComponent, so it can add sibling components and fill fields while T is being
    /// added. The result is set only because OpenNow runs the scene's builder before it returns.
    /// </summary>
    private static T Open<T>(TestHost run, Action<SceneObject, T> setup) where T : Component, new()
    {
        T? made = null;
        run.Host.SceneManager.Register("Fixture", _ =>
        {
            var obj = new SceneObject("Subject");
            made = obj.AddComponent<T>(c => setup(obj, c));
        });
        run.Host.SceneManager.OpenNow("Fixture");
        return made!;
    }

    [Fact]
    public void The_fade_panel_moves_its_opacity_in_scaled_time_and_stops_at_the_ends()
    {
        using var run = new TestHost();
        var fade = Open<HDK_UIFade>(run, (o, _) => o.AddComponent<OpacityGroup>().Alpha = 0f);
        var group = fade.OpacityGroup!;
        run.RunSeconds(0.5);
        Assert.Equal(0f, group.Alpha); // neither flag set: nothing moves

        fade.FadeIn();
        run.RunSeconds(0.4);
        // The opacity moves by 1.5 a second: 0.4 s give 0.6. The further second would reach 2.1,
        // so the next check shows that it stops at exactly 1.
        Assert.Equal(0.6f, group.Alpha, 1);
        run.RunSeconds(1);
        Assert.Equal(1f, group.Alpha);
        Assert.True(fade.TextIn); // the flags stay as set

        GameTime.TimeScale = 0.5f;
        fade.FadeOut();
        Assert.False(fade.TextIn);
        run.RunSeconds(0.4);
        // At half speed 0.4 s count as 0.2 s, which take 0.3 off the full opacity. The 3 s that
        // follow would take off another 2.25, so the value must stop at 0.
        Assert.Equal(0.7f, group.Alpha, 1);
        run.RunSeconds(3);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Hints_show_each_text_once_per_round_and_never_twice_in_a_row()
    {
        using var run = new TestHost();
        string[] texts = ["brake", "boost", "jump"];
        var help = Open<RandomHelp>(run, (o, h) =>
        {
            o.AddComponent<UiText>();
            o.AddComponent<OpacityGroup>();
            o.AddComponent<HDK_UIFade>();
            h.texts = texts;
        });
        var label = help.SceneObject.GetComponent<UiText>()!;
        var shown = new List<string> { label.Text };
        var changedAt = new List<double>();
        // This is 62 seconds at 60 frames a second, just long enough for the change expected at 61
        // s.
        for (var frame = 0; frame < 60 * 62; frame++)
        {
            run.RunFrames(1);
            // Only a change of text is noted, so a hint repeated directly would go missing from
            // the list and upset the counts and rounds below.
            if (label.Text != shown[^1])
            {
                shown.Add(label.Text);
                changedAt.Add(run.Host.ClockSeconds);
            }
        }

        // A text changes at 6 s (fade out at 5 s, back in 1 s later), then every 5 s.
        Assert.Equal(12, changedAt.Count);
        Assert.InRange(changedAt[0], 5.95, 6.05);
        Assert.InRange(changedAt[1] - changedAt[0], 4.95, 5.05);
        // Twelve changes make thirteen texts, that is four whole rounds of three; the thirteenth
        // begins a new round and is left out. Both sides are sorted because the order within a
        // round is random.
        for (var round = 0; round + 3 <= shown.Count; round += 3)
            Assert.Equal(texts.Order(), shown.Skip(round).Take(3).Order());
        // A repeat could slip in where one round ends and the next begins, which the check by
        // rounds does not see.
        for (var i = 1; i < shown.Count; i++) Assert.NotEqual(shown[i - 1], shown[i]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_single_hint_is_shown_and_never_changes(bool dontAnimate)
    {
        using var run = new TestHost();
        var help = Open<RandomHelp>(run, (o, h) =>
        {
            o.AddComponent<UiText>();
            h.texts = ["only one"];
            h.DontAnimateIfSingleObject = dontAnimate;
        });
        // Twelve seconds pass both moments, 6 s and 11 s, at which a list of several hints would
        // have changed.
        run.RunSeconds(12);
        Assert.Equal("only one", help.Display!.Text);
        Assert.Equal(0, help.HelpIndex);
    }

    [Fact]
    public void Rotating_objects_keep_exactly_one_object_active_and_cover_every_object_per_round()
    {
        using var run = new TestHost();
        var enabler = Open<RandomObjectEnabler>(run, (o, e) =>
            e.Objects = [new SceneObject("A", o.Transform), new SceneObject("B", o.Transform), new SceneObject("C", o.Transform), new SceneObject("D", o.Transform)]);
        var order = new List<string>();
        for (var frame = 0; frame < 60 * 45; frame++)
        {
            run.RunFrames(1);
            var active = enabler.Objects.Where(o => o.ActiveSelf).Select(o => o.Name).ToList();
            Assert.Single(active);
            // Only switches are recorded. If a new round began with the object that ended the last
            // one, the two would merge into one entry and the second group of four below would be
            // wrong.
            if (order.Count == 0 || order[^1] != active[0]) order.Add(active[0]);
        }
        Assert.True(order.Count >= 8);
        Assert.Equal(["A", "B", "C", "D"], order.Take(4).Order());
        Assert.Equal(["A", "B", "C", "D"], order.Skip(4).Take(4).Order());
    }

    [Fact]
    public void The_first_visit_marker_shows_its_content_only_on_the_first_visit()
    {
        using var run = new TestHost();
        // The scene's name matters: the marker records the visit in the store under that very
        // name, which is the key read below.
        run.Host.SceneManager.Register("Garage", _ =>
        {
            var welcome = new SceneObject("Welcome");
            // The object starts switched off on both visits, and Find does not return it in that
            // state, so finding it proves that the marker switched it on.
            welcome.SetActive(false);
            new SceneObject("Marker").AddComponent<FirstTimeSceneLoad>().OnLoad = welcome;
        });
        run.Host.SceneManager.OpenNow("Garage");
        Assert.NotNull(SceneObject.Find("Welcome"));
        Assert.Equal(1, run.Host.Store.GetInt("Garage"));
        run.Host.SceneManager.OpenNow("Garage");
        Assert.Null(SceneObject.Find("Welcome"));
    }

    [Fact]
    public void A_second_persistent_singleton_removes_itself_and_the_first_survives_scene_changes()
    {
        using var run = new TestHost();
        run.Host.SceneManager.Register("Two", _ =>
        {
            new SceneObject("First").AddComponent<PersistentSingleton>();
            new SceneObject("Second").AddComponent<PersistentSingleton>();
        });
        run.Host.SceneManager.Register("Empty", _ => { });
        run.Host.SceneManager.OpenNow("Two");
        run.RunFrames(1);
        Assert.Null(SceneObject.Find("Second"));
        var first = PersistentSingleton.Instance;
        Assert.Equal("First", first.Name);

        run.Host.SceneManager.OpenNow("Empty");
        // The second opening creates two more candidates beside the survivor, and both have to go.
        run.Host.SceneManager.OpenNow("Two");
        run.RunFrames(1);
        Assert.Same(first, PersistentSingleton.Instance);
        // Objects without a tag of their own carry "Untagged", so this search covers the survivor
        // and any duplicate left over.
        Assert.Single(SceneObject.FindAllWithTag("Untagged"), o => o.GetComponent<PersistentSingleton>() != null);
        Assert.Single(run.LogLines(), l => l == "This Will Get Called One Time Only, No Matter What Happens");
    }

    [Fact]
    public void The_persistent_singleton_is_made_on_demand_when_none_exists()
    {
        using var run = new TestHost();
        run.Host.SceneManager.Register("Empty", _ => { });
        run.Host.SceneManager.OpenNow("Empty");
        // Reading Instance is what creates the object; the second read below must return the same
        // one and not make another.
        var made = PersistentSingleton.Instance;
        Assert.Equal("PersistentSingleton", made.Name);
        Assert.Same(made, PersistentSingleton.Instance);
    }
}
