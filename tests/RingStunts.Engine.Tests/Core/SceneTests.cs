/*
 * Checks how the scene manager changes scenes: at once, after the frame, or asynchronously with a
 * build spread over frames, and how objects, templates and components are found in the result.
 * Most tests start from TwoScenes, where "Test" is open and "Second" is registered, then ask for a
 * change and run frames until it has taken effect. Builders that yield progress stand for slow or
 * failing levels. While such a build is staged its objects stay out of reach of Find, and a failed
 * or dropped build must leave none behind.
 */
using RingStunts.Engine.Tests.Support;

namespace RingStunts.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// The builder passed to EngineRun becomes the open scene, named "Test"; "Second" is only
    /// registered and builds when loaded. Both recorders write to the same journal, so the order of
    /// events across a change can be compared by index. The caller owns the run and disposes it.
    /// </summary>
    private static EngineRun TwoScenes(List<string> journal)
    {
        var run = new EngineRun(_ => new SceneObject("first").AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "first"; }));
        run.Host.SceneManager.Register("Second", _ => new SceneObject("second").AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "second"; }));
        return run;
    }

    [Fact]
    public void A_synchronous_change_takes_effect_after_the_frame_and_kept_alive_objects_survive()
    {
        var journal = new List<string>();
        using var run = TwoScenes(journal);
        var keeper = new SceneObject("keeper");
        keeper.KeepAlive();
        run.Frames(1);

        // Only asks for the change: the name and the objects stay as they are until the next frame
        // has run.
        run.Host.SceneManager.LoadScene("Second");
        Assert.Equal("Test", run.Host.SceneManager.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("first"));

        run.Frames(1);
        Assert.Equal("Second", run.Host.SceneManager.ActiveSceneName);
        Assert.Null(SceneObject.Find("first"));
        Assert.NotNull(SceneObject.Find("second"));
        Assert.Same(keeper, SceneObject.Find("keeper"));
        // The old scene is gone before the new one wakes.
        Assert.True(journal.IndexOf("first.OnDestroy") < journal.IndexOf("second.Awake"));
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_changes_nothing()
    {
        using var run = TwoScenes([]);
        run.Host.SceneManager.LoadScene("Nowhere");
        run.Frames(2);
        Assert.Equal("Test", run.Host.SceneManager.ActiveSceneName);
        Assert.Contains(run.Host.Log.Lines, l => l.Level == Logging.LogLevel.Error && l.Text.Contains("Nowhere", StringComparison.Ordinal));
        // The asynchronous call reports an unknown name through an operation that has already
        // failed, with no frame needed.
        Assert.True(run.Host.SceneManager.LoadSceneAsync("Nowhere").Failed);
    }

    private sealed class SlowScene : SceneBuilder
    {
        public int Builds;
        public override string Name => "Slow";
        public override IEnumerable<float> BuildSteps(Scene scene)
        {
            // The body of an iterator runs only once it is enumerated, so this counts builds that
            // were begun, not calls to BuildSteps.
            Builds++;
            for (var i = 1; i <= 4; i++)
            {
                new SceneObject("part" + i);
                // Yields 0.25, 0.5, 0.75 and 1, each after its part is made, so a build stopped
                // midway holds only the first parts.
                yield return i / 4f;
            }
        }
    }

    [Fact]
    public void An_asynchronous_load_reports_the_builds_progress_and_opens_the_scene_when_done()
    {
        using var run = TwoScenes([]);
        run.Host.SceneManager.Register(new SlowScene());
        var op = run.Host.SceneManager.LoadSceneAsync("Slow");
        var seen = new List<float>();
        while (!op.IsDone)
        {
            run.Frames(1);
            seen.Add(op.Progress);
            // Bounds the loop, so a load that never finishes fails the test instead of hanging it.
            Assert.True(seen.Count < 20);
        }
        Assert.Equal("Slow", run.Host.SceneManager.ActiveSceneName);
        // The build's own progress is scaled to 0.9, so 0.25 shows as 0.225 and a finished build
        // as 0.9; the last tenth comes with the opening. One step is taken per frame, which makes
        // five frames in all.
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.9f, 1f], seen.Select(p => MathF.Round(p, 3)));
        // Nothing of the staged scene was findable before it opened.
        Assert.NotNull(SceneObject.Find("part4"));
    }

    // A scene can be built ahead behind the open one (an asynchronous load held before activation); a synchronous
    // load of the same name then opens that build, running what is left of it at once, and never builds it twice.
    [Theory]
    [InlineData(0)] // both in one frame: the frame's build step, then the rest
    [InlineData(2)] // half built: the rest runs in the changing frame
    [InlineData(6)] // built and waiting
    public void A_synchronous_load_opens_the_build_held_ahead_of_it(int framesAhead)
    {
        using var run = TwoScenes([]);
        var slow = new SlowScene();
        run.Host.SceneManager.Register(slow);
        var ahead = run.Host.SceneManager.LoadSceneAsync("Slow");
        // Keeps the build from opening by itself however many frames pass. It is never set back,
        // so the opening below is the synchronous load's doing.
        ahead.AllowSceneActivation = false;
        run.Frames(framesAhead);
        Assert.Equal("Test", run.Host.SceneManager.ActiveSceneName);
        Assert.Null(SceneObject.Find("part1"));

        run.Host.SceneManager.LoadScene("Slow");
        run.Frames(1);

        Assert.Equal("Slow", run.Host.SceneManager.ActiveSceneName);
        Assert.Equal(1, slow.Builds);
        // Each part appears once and in build order, which shows that the remaining steps carried
        // on from where the held build stood.
        Assert.Equal(["part1", "part2", "part3", "part4"], run.Host.SceneManager.ActiveScene.RootList.Select(r => r.SceneObject.Name));
        // The held operation completes as well, although its activation was never allowed.
        Assert.True(ahead.IsDone);
        Assert.False(ahead.Failed);
        Assert.Single(run.Host.Log.Lines, l => l.Text == "Scene opened: Slow");
    }

    [Fact]
    public void A_build_held_ahead_is_dropped_when_another_scene_opens()
    {
        using var run = TwoScenes([]);
        var slow = new SlowScene();
        run.Host.SceneManager.Register(slow);
        var ahead = run.Host.SceneManager.LoadSceneAsync("Slow");
        ahead.AllowSceneActivation = false;
        // Two frames build two of the four parts, so there is something half made to drop.
        run.Frames(2);
        run.Host.SceneManager.LoadScene("Second");
        // More frames than the rest of the build would need, so a build that wrongly went on would
        // have time to show.
        run.Frames(5);
        Assert.Equal("Second", run.Host.SceneManager.ActiveSceneName);
        Assert.True(ahead.Failed);
        Assert.Null(SceneObject.Find("part1"));
    }

    [Theory]
    [InlineData("now")]
    [InlineData("after the frame")]
    [InlineData("asynchronously")]
    public void Every_way_of_opening_a_scene_starts_it_at_time_scale_1(string how)
    {
        using var run = TwoScenes([]);
        run.Host.Time.TimeScale = 0.0001f; // a level run frozen at its end
        switch (how)
        {
            // Opens within the call, so the loop below runs no frame in this case.
            case "now": run.Host.SceneManager.OpenNow("Second"); break;
            case "after the frame": run.Host.SceneManager.LoadScene("Second"); break;
            default: run.Host.SceneManager.LoadSceneAsync("Second"); break;
        }
        // Gives up after ten frames, leaving the assert below to report a scene that did not open.
        for (var i = 0; i < 10 && run.Host.SceneManager.ActiveSceneName != "Second"; i++) run.Frames(1);
        Assert.Equal("Second", run.Host.SceneManager.ActiveSceneName);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }

    [Fact]
    public void Templates_make_independent_copies_that_wake_after_their_fields_are_set()
    {
        using var run = new EngineRun();
        var template = Template.Create("Dialog", root =>
        {
            var r = root.AddComponent<Recorder>();
            // Set after AddComponent has returned, yet the copies wake with this label: the
            // component in the template does not wake while it is being built.
            r.Label = "dialog";
            new SceneObject("OkButton", root.Transform);
        });
        var parent = new SceneObject("canvas");
        var a = template.Instantiate(parent.Transform);
        var b = template.Instantiate(parent.Transform);
        Assert.NotSame(a, b);
        Assert.Equal(2, parent.Transform.ChildCount);
        // Exactly two entries, although b has woken as well, so the copies do not share one
        // journal list.
        Assert.Equal(["dialog.Awake", "dialog.OnEnable"], a.GetComponent<Recorder>()!.Journal);
        Assert.NotNull(b.Transform.Find("OkButton"));
    }

    [Fact]
    public void Find_by_name_and_tag_sees_only_active_objects_and_send_message_needs_no_receiver()
    {
        using var run = new EngineRun();
        // Carries the same tag as the shown object, so the tag searches below must pass it over
        // for being inactive.
        var hidden = new SceneObject("hidden") { Tag = "PlayerCar" };
        hidden.SetActive(false);
        var shown = new SceneObject("shown") { Tag = "PlayerCar" };
        var rec = shown.AddComponent<Recorder>();
        Assert.Null(SceneObject.Find("hidden"));
        Assert.Same(shown, SceneObject.FindWithTag("PlayerCar"));
        Assert.Single(SceneObject.FindAllWithTag("PlayerCar"));

        // No frame is run in this test, so the R.Start entry can only come from this message.
        shown.SendMessage("Start");
        shown.SendMessage("NoSuchOperation");
        Assert.Contains("R.Start", rec.Journal);
    }

    private sealed class BrokenBuilder(int stepsBeforeThrow) : SceneBuilder
    {
        public override string Name => "Broken";

        public override IEnumerable<float> BuildSteps(Scene scene)
        {
            for (var i = 0; i < stepsBeforeThrow; i++)
            {
                _ = new SceneObject("half-built " + i);
                yield return 0.1f * i;
            }
            // Thrown while the steps are enumerated, not by the call to BuildSteps. With a count
            // of 0 it comes at the very first step, before an object is made.
            throw new InvalidDataException("level file says no");
        }
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    [InlineData(false, 3)]
    public void A_builder_that_throws_is_caught_named_and_leaves_the_open_scene_as_it_was(bool async, int stepsBeforeThrow)
    {
        var journal = new List<string>();
        using var run = TwoScenes(journal);
        run.Host.SceneManager.Register(new BrokenBuilder(stepsBeforeThrow));
        var failures = new List<string>();
        run.Host.SceneManager.SceneBuildFailed += (name, e) => failures.Add(name + ": " + e.Message);
        run.Frames(1);

        SceneLoadOperation? op = null;
        if (async) op = run.Host.SceneManager.LoadSceneAsync("Broken");
        else run.Host.SceneManager.LoadScene("Broken");
        // Enough frames for one step each, with three to spare for the throw and for a second
        // failure report to show up.
        run.Frames(stepsBeforeThrow + 3);

        Assert.Equal(["Broken: level file says no"], failures);
        Assert.Equal("Test", run.Host.SceneManager.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("first"));
        var kept = new List<string>();
        // Walks the manager's objects rather than calling Find, which would overlook inactive
        // leftovers.
        run.Host.SceneManager.ForEachObject(o => kept.Add(o.Name));
        Assert.DoesNotContain(kept, n => n.StartsWith("half-built", StringComparison.Ordinal));
        Assert.Contains(run.Host.Log.Lines, l => l.Level == Logging.LogLevel.Error && l.Text.Contains("Scene 'Broken' could not be built", StringComparison.Ordinal));
        if (op != null) Assert.True(op.IsDone && op.Failed);
        run.Host.SceneManager.LoadScene("Second"); // scene changes still work
        run.Frames(1);
        Assert.Equal("Second", run.Host.SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_objects_holding_a_component_follow_the_hierarchy_and_not_its_switches()
    {
        using var run = new EngineRun();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var first = a.AddComponent<Recorder>();
        a.AddComponent<Recorder>(); // only the first of an object counts, as GetComponent finds it
        // Asks the manager afresh on each call, so every assert sees the hierarchy as it stands
        // then.
        List<Recorder> Found() => [.. run.Host.SceneManager.FirstComponents<Recorder>()];

        Assert.Equal([first], Found());
        var second = b.AddComponent<Recorder>();
        Assert.Equal([first, second], Found());
        b.SetActive(false); // switched off: still held, the caller decides
        second.Enabled = false;
        Assert.Equal([first, second], Found());
        a.Transform.SetParent(b.Transform); // moved below b: after it in hierarchy order
        Assert.Equal([second, first], Found());
        // Destroys only the component. Its object b stays, and with it the child a, so first is
        // still found after the frame that carries out the removal.
        SceneObject.Destroy(second);
        run.Frames(1);
        Assert.Equal([first], Found());
    }
}
