/*
 * Checks the order in which a running host calls its components, and what becomes of that order
 * when components are added, switched, destroyed or throw. The tests build objects inside an
 * EngineRun, advance it by whole frames, and compare a list of strings to which small components
 * append from their hooks. That list is handed over in the AddComponent callback, which runs
 * before the component wakes, so even Awake can write to it. The expected entries rest on exact
 * frame counts, so adding or dropping a Frames call changes them.
 */
using System.Collections;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Tests.Support;

namespace RingStunts.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Probe : Component
    {
        public List<string> Journal = null!;
        protected internal override void Start()
        {
            Journal.Add("Start");
            // A delay of zero does not call back on the spot: the entry is expected after this
            // frame's Update, not straight after Start.
            Invoke(() => Journal.Add("Invoke"), 0f);
            StartCoroutine(Waiter());
        }

        private IEnumerator Waiter()
        {
            // Waiting on null puts the entry off to the second frame, where it lands between
            // Update and LateUpdate.
            yield return null;
            Journal.Add("Routine");
        }

        protected internal override void Update() => Journal.Add("Update");
        protected internal override void FixedUpdate() => Journal.Add("FixedUpdate");
        protected internal override void LateUpdate() => Journal.Add("LateUpdate");
    }

    private sealed class StepSystem(List<string> journal) : IFixedStepSystem
    {
        /// <summary>
        /// The step length goes into the text, so comparing the journal also checks that each step
        /// is given 0.02.
        /// </summary>
        public void Step(float dt) => journal.Add($"World.Step({dt})");
    }

    [Fact]
    public void One_frame_runs_start_fixed_steps_update_invocations_routines_late_update_in_order()
    {
        var journal = new List<string>();
        // A frame as long as one step of 0.02 s gives exactly one FixedUpdate and one World.Step
        // per frame, which keeps the expected list exact.
        using var run = new EngineRun(_ => new SceneObject("probe").AddComponent<Probe>(p => p.Journal = journal), frameTime: 0.02);
        run.Host.AddFixedStepSystem(new StepSystem(journal));

        run.Frames(2);

        Assert.Equal(
            new[]
            {
                "Start", "FixedUpdate", "World.Step(0.02)", "Update", "Invoke", "LateUpdate",
                "FixedUpdate", "World.Step(0.02)", "Update", "Routine", "LateUpdate",
            },
            journal);
    }

    [Fact]
    public void Start_comes_before_the_first_update_even_for_components_added_mid_frame()
    {
        var journal = new List<string>();
        using var run = new EngineRun();
        var adder = new SceneObject("adder").AddComponent<Adder>(a => a.Journal = journal);
        run.Frames(3);

        // Holds the index of the first added.Update. If that entry is missing the index is -1,
        // which no s >= 0 can be below, so the assertion fails for a missing Update as well as for
        // a late Start.
        var firstLateUpdate = journal.IndexOf("added.Update");
        Assert.True(journal.IndexOf("added.Start") is var s && s >= 0 && s < firstLateUpdate, string.Join(", ", journal));
        Assert.Equal("added.Awake", journal[0]);
    }

    private sealed class Adder : Component
    {
        public List<string> Journal = null!;
        /// <summary>
        /// Lets only the first Update add a child, so later frames do not put a second set of
        /// entries in the journal.
        /// </summary>
        private bool _done;
        protected internal override void Update()
        {
            if (_done) return;
            _done = true;
            new SceneObject("child").AddComponent<Recorder>(r => { r.Journal = Journal; r.Label = "added"; });
        }
    }

    /// <summary>Switches on, as it starts, an object whose component counts the steps it has seen.</summary>
    private sealed class SwitchesOn : Component
    {
        public SceneObject Target = null!;
        protected internal override void Start() => Target.SetActive(true);
    }

    private sealed class StepCounter : Component
    {
        public List<string> Journal = null!;
        protected internal override void FixedUpdate() => Journal.Add("counted");
    }

    /// <summary>
    /// A level's controller switches its car on as it starts, and the car starts a frame later: no step runs in
    /// between, however long the frame (here two steps long), and the steps are made up once it has started.
    /// </summary>
    [Fact]
    public void No_step_runs_before_what_a_start_call_switched_on_has_started()
    {
        var journal = new List<string>();
        using var run = new EngineRun(_ =>
        {
            var car = new SceneObject("car");
            car.AddComponent<StepCounter>(c => c.Journal = journal);
            // Switched off before a frame has run, so the car's start is still owed when the
            // controller switches it on.
            car.SetActive(false);
            new SceneObject("controller").AddComponent<SwitchesOn>(s => s.Target = car);
        }, frameTime: 0.04);
        run.Host.AddFixedStepSystem(new StepSystem(journal));

        run.Frames(1);
        // The fixed-step system is held back too, not just the car's own FixedUpdate.
        Assert.Empty(journal);
        run.Frames(1);

        // Two frames of 0.04 s make 0.08 s, which is four steps of 0.02 s: two owed from the first
        // frame and two from the second.
        Assert.Equal(["counted", "World.Step(0.02)", "counted", "World.Step(0.02)", "counted", "World.Step(0.02)", "counted", "World.Step(0.02)"], journal);
    }

    [Fact]
    public void Lifecycle_runs_created_enabled_started_then_disabled_and_destroyed()
    {
        var journal = new List<string>();
        using var run = new EngineRun();
        var obj = new SceneObject("obj");
        obj.AddComponent<Recorder>(r => r.Journal = journal);
        run.Frames(1);
        obj.SetActive(false);
        run.Frames(1);
        // Switching on again brings OnEnable but no second Start, and the object destroyed next
        // still gets its Update and LateUpdate before OnDisable and OnDestroy.
        obj.SetActive(true);
        SceneObject.Destroy(obj);
        Assert.False(obj.IsDestroyed); // deferred to the end of the frame
        run.Frames(1);
        Assert.True(obj.IsDestroyed);

        // FixedUpdate entries are filtered out, so the list does not depend on how many steps the
        // default frame time gives.
        Assert.Equal(
            new[]
            {
                "R.Awake", "R.OnEnable", "R.Start", "R.Update", "R.LateUpdate", "R.OnDisable", "R.OnEnable",
                "R.Update", "R.LateUpdate", "R.OnDisable", "R.OnDestroy",
            },
            journal.Where(j => !j.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroy_immediately_removes_the_object_and_its_children_now()
    {
        var journal = new List<string>();
        using var run = new EngineRun();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<Recorder>(r => r.Journal = journal);
        run.Frames(1);

        // No frame runs after this, so the asserts below see only what the call itself did.
        SceneObject.DestroyImmediate(parent);

        Assert.True(child.IsDestroyed);
        Assert.Null(SceneObject.Find("child"));
        Assert.Equal("R.OnDestroy", journal[^1]);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_rest_of_the_frame_still_runs()
    {
        var journal = new List<string>();
        using var run = new EngineRun();
        // Added first, so its throwing hooks come before those of the good component.
        new SceneObject("bad").AddComponent<Thrower>();
        new SceneObject("good").AddComponent<Recorder>(r => r.Journal = journal);
        run.Frames(2);
        // Each of the three per-frame and per-step lists goes on past the failing component.
        foreach (var hook in new[] { "FixedUpdate", "Update", "LateUpdate" })
        {
            Assert.Contains("R." + hook, journal);
            Assert.Contains(run.Host.Log.Lines, l => l.Level == Logging.LogLevel.Error && l.Text.Contains("boom in " + hook, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Components_switched_off_and_on_or_added_mid_run_are_called_in_hierarchy_order()
    {
        var journal = new List<string>();
        using var run = new EngineRun();
        Recorder Add(SceneObject on, string label) => on.AddComponent<Recorder>(r =>
        {
            r.Journal = journal;
            r.Label = label;
        });
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        Add(first, "a");
        var b = Add(second, "b");
        run.Frames(1);
        // Runs one frame on an emptied journal and returns its Update entries alone. Calls that
        // ignore the result are there to let a frame pass.
        List<string> Updates()
        {
            journal.Clear();
            run.Frames(1);
            return journal.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)).ToList();
        }

        b.Enabled = false;
        Assert.Equal(["a.Update"], Updates());
        b.Enabled = true;
        Assert.Equal(["a.Update", "b.Update"], Updates());
        // One added to a made object after the lists were made, and one with no per-frame calls.
        Add(first, "c");
        second.AddComponent<BoxCollider>();
        Updates();
        // c was added last but sits on the first object, so it comes before b: the place in the
        // hierarchy decides, not the time of adding.
        Assert.Equal(["a.Update", "c.Update", "b.Update"], Updates());
        // Switched off and on through a parent.
        var parent = new SceneObject("parent");
        // The new parent is a root made after first, so b keeps its place behind a and c.
        second.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        Assert.Equal(["a.Update", "c.Update"], Updates());
        parent.SetActive(true);
        Updates();
        Assert.Equal(["a.Update", "c.Update", "b.Update"], Updates());
        // Added while switched off: in its place once on again.
        parent.SetActive(false);
        Add(second, "d");
        Assert.Equal(["a.Update", "c.Update"], Updates());
        parent.SetActive(true);
        Updates();
        Assert.Equal(["a.Update", "c.Update", "b.Update", "d.Update"], Updates());
        // Destroys the component and not its object, so d on the same object goes on. The removal
        // is deferred, hence the frame run before the check.
        SceneObject.Destroy(b);
        Updates();
        Assert.Equal(["a.Update", "c.Update", "d.Update"], Updates());
    }

    private sealed class Thrower : Component
    {
        protected internal override void FixedUpdate() => throw new InvalidOperationException("boom in FixedUpdate");
        protected internal override void Update() => throw new InvalidOperationException("boom in Update");
        protected internal override void LateUpdate() => throw new InvalidOperationException("boom in LateUpdate");
    }
}
