/*
 * Exercises the UI through a headless host: pointer clicks, toggle groups, hit testing, rectangle
 * placement, drop-down lists and the reuse of the layout. A test builds its canvas with the
 * factory, changes input or elements, then runs frames, because input and component updates take
 * effect only as frames pass. Results are read from callbacks, canvas rectangles or the UI's node
 * list. Expected positions rest on a canvas of 1280 by 720, whose centre is (640, 360).
 */
using System.Numerics;
using RingStunts.Engine.Tests.Support;
using RingStunts.Engine.UI;

namespace RingStunts.Engine.Tests.UI;

public class UiInputTests
{
    /// <summary>
    /// Gives the press and the release a frame of their own, so that the UI sees the pointer go
    /// down and then up at the same place. The scripted pointer is released only after the second
    /// frame, or the up state might not be seen.
    /// </summary>
    private static void Tap(EngineRun run, Vector2 at)
    {
        run.Host.Input.ScriptPointer(at, true);
        run.Frames(1);
        run.Host.Input.ScriptPointer(at, false);
        run.Frames(1);
        run.Host.Input.ReleaseScriptPointer();
    }

    /// <summary>What the device reported between two polls, as the desktop backend passes it on.</summary>
    public static TheoryData<string, bool, bool, bool, int> PointerPolls => new()
    {
        // case, held before, press and release both since the last poll, held now, clicks
        { "a press and its release between two polls", false, true, false, 1 },
        { "the release of a long press, then a new press", true, true, true, 1 },
        { "a press held over the poll", false, false, true, 0 },
    };

    [Theory]
    [MemberData(nameof(PointerPolls))]
    public void A_press_and_a_release_within_one_frame_is_a_click_in_the_order_they_happened(
        string what, bool heldBefore, bool bothSinceLastPoll, bool heldNow, int clicks)
    {
        using var run = new EngineRun();
        var canvas = UiFactory.Canvas("Canvas");
        var clicked = 0;
        var button = UiFactory.Button(canvas.Transform, "Button", "press", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100), () => clicked++);
        run.Frames(1);
        var input = run.Host.Input;
        input.PointerPosition = button.GetComponent<RectTransform>()!.CanvasRect.Center;
        // The frame that follows makes this the state the UI remembers as "before"; the next frame
        // is the one under test.
        input.SetPointerDown(heldBefore);
        run.Frames(1);

        input.SetPointerDown(heldNow);
        // The held state alone cannot show a change that was undone between two polls, so the two
        // notes report it. They are made in the same order in both cases: not held before means
        // press then release, held before means release then press.
        if (bothSinceLastPoll)
        {
            input.NotePointerPress();
            input.NotePointerRelease();
        }
        run.Frames(1);
        Assert.True(clicks == clicked, what);
        Assert.Equal(heldNow, button.IsPressed); // the new press is on, waiting for its own release

        input.SetPointerDown(false);
        run.Frames(1);
        Assert.False(button.IsPressed);
        // A press still held earns its click at this release: the second case ends with 1 + 1 = 2
        // clicks, the third with 0 + 1 = 1, and the first stays at 1.
        Assert.True(clicks + (heldNow ? 1 : 0) == clicked, what);
    }

    [Fact]
    public void Switching_a_toggle_on_fires_its_change_event_and_the_group_keeps_one_on()
    {
        using var run = new EngineRun();
        var canvas = UiFactory.Canvas("Canvas");
        var group = canvas.AddComponent<UiToggleGroup>();
        var a = UiFactory.Toggle(canvas.Transform, "A", "a", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(200, 60), group);
        var b = UiFactory.Toggle(canvas.Transform, "B", "b", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(200, 60), group);
        var events = new List<string>();
        a.onValueChanged.AddListener(v => events.Add($"A={v}"));
        b.onValueChanged.AddListener(v => events.Add($"B={v}"));
        run.Frames(1); // the group switches its first toggle on at start
        Assert.Equal(["A=True"], events);

        Tap(run, b.GetComponent<RectTransform>()!.CanvasRect.Center);
        // The order matters: the toggle that loses its place reports before the newly chosen one.
        Assert.Equal(["A=True", "A=False", "B=True"], events);

        Tap(run, b.GetComponent<RectTransform>()!.CanvasRect.Center); // the last one on stays on
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
    }

    [Fact]
    public void Hit_testing_skips_inactive_objects_and_a_blocking_group_keeps_touches_from_what_lies_beneath()
    {
        using var run = new EngineRun();
        var canvas = UiFactory.Canvas("Canvas");
        var clicks = 0;
        var button = UiFactory.Button(canvas.Transform, "Under", "press", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100), () => clicks++);
        var cover = UiFactory.Stretched(canvas.Transform, "Cover");
        var group = cover.AddComponent<OpacityGroup>();
        var overButton = UiFactory.Button(cover.Transform, "Over", "over", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50));
        var center = new Vector2(640, 360);

        // With the upper button inactive, only the cover's group lies between the pointer and the
        // lower button.
        overButton.SceneObject.SetActive(false);
        Tap(run, center);
        Assert.Equal(0, clicks); // the blocking cover catches the touch
        Assert.Null(run.Host.Ui.HitTest(center));

        // The same tap now passes through the cover, which shows that the group alone had stopped
        // it.
        group.BlocksInput = false;
        Tap(run, center);
        Assert.Equal(1, clicks);

        // The cover is gone as well, so only the button's own state can hold the count at 1.
        cover.SetActive(false);
        button.Interactable = false;
        Tap(run, center);
        Assert.Equal(1, clicks);
        Assert.DoesNotContain("Under", run.Host.Ui.InteractableNames());
    }

    [Fact]
    public void Anchors_pivots_and_scale_place_rectangles_on_the_canvas()
    {
        using var run = new EngineRun();
        var canvas = UiFactory.Canvas("Canvas");
        var panel = UiFactory.Element(canvas.Transform, "Panel", new Vector2(1, 0), new Vector2(-20, 20), new Vector2(200, 100));
        var child = UiFactory.Stretched(panel.Transform, "Child", 10);
        // The anchor (1, 0) serves as pivot too: x = 1280 - 20 - 200 = 1060 and y = 20. The child
        // is inset by 10 on all sides, so it starts at (1070, 30) and loses 20 from width and
        // height.
        Assert.Equal(new UiRect(1060, 20, 200, 100), panel.GetComponent<RectTransform>()!.CanvasRect);
        Assert.Equal(new UiRect(1070, 30, 180, 80), child.GetComponent<RectTransform>()!.CanvasRect);

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // Scaled about the pivot, the top-right corner stays put.
        Assert.Equal(new UiRect(1160, 20, 100, 50), panel.GetComponent<RectTransform>()!.CanvasRect);
        // The parent's scale halves the inset as well: 1160 + 5, 20 + 5, and a size of 100 - 10 by
        // 50 - 10.
        Assert.Equal(new UiRect(1165, 25, 90, 40), child.GetComponent<RectTransform>()!.CanvasRect);
    }

    [Fact]
    public void An_open_drop_down_list_lies_above_later_elements_and_choosing_an_option_sets_the_value()
    {
        using var run = new EngineRun();
        var canvas = UiFactory.Canvas("Canvas");
        var dd = UiFactory.Element(canvas.Transform, "Quality", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(300, 50)).AddComponent<UiDropdown>();
        dd.Options.AddRange(["Low", "Medium", "High"]);
        var chosen = new List<int>();
        dd.onValueChanged.AddListener(chosen.Add);
        // A panel later in the hierarchy covers the place where the list opens.
        UiFactory.Panel(canvas.Transform, "Cover", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720), Rendering.Color.Black);
        run.Frames(1);

        dd.Show();
        run.Frames(1);
        // The click succeeds only if the list lies above the cover, which fills the whole canvas.
        // Options are named by index from zero, so this one is "High".
        Assert.True(run.Host.Ui.TryClick("Option2"));
        Assert.Equal([2], chosen);
        run.Frames(1);
        Assert.False(dd.IsOpen);
        // Closing also takes the option entries out of the interactable elements, so they can't be
        // found afterwards.
        Assert.Null(run.Host.Ui.FindInteractable("Option0"));
    }

    /// <summary>
    /// Activates its target during the update calls, after the frame has already begun with it
    /// hidden.
    /// </summary>
    private sealed class ShowOnUpdate : Component
    {
        public SceneObject? Target;
        protected internal override void Update() => Target?.SetActive(true);
    }

    [Fact]
    public void What_the_frames_calls_show_is_in_the_drawing_order_of_the_same_frame()
    {
        using var run = new EngineRun();
        var canvas = UiFactory.Canvas("Canvas");
        var panel = UiFactory.Panel(canvas.Transform, "Late", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), Rendering.Color.Red).SceneObject;
        panel.SetActive(false);
        canvas.AddComponent<ShowOnUpdate>().Target = panel;
        // A single frame is run on purpose: a node list built before the updates would lack the
        // panel.
        run.Frames(1);
        Assert.Contains(run.Host.Ui.Nodes, n => n.Rect.SceneObject == panel);
    }

    /// <summary>
    /// These names must match the cases of the first switch in the test; a name without a case
    /// changes nothing, and the test then fails for want of a new layout walk.
    /// </summary>
    public static TheoryData<string> LayoutChanges => new()
    {
        "moved", "resized", "scaled", "faded", "switched off", "sorted",
    };

    [Theory]
    [MemberData(nameof(LayoutChanges))]
    public void The_ui_is_laid_out_again_only_after_something_that_places_it_changed(string change)
    {
        using var run = new EngineRun();
        var canvas = UiFactory.Canvas("Canvas");
        var panel = UiFactory.Stretched(canvas.Transform, "Panel");
        var group = panel.AddComponent<OpacityGroup>();
        var button = UiFactory.Button(panel.Transform, "Button", "press", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100));
        var rect = button.GetComponent<RectTransform>()!;
        var ui = run.Host.Ui;
        run.Frames(2);
        // Reading the nodes here brings the layout up to date, so the count taken next is a
        // settled baseline.
        Assert.Equal(new Vector2(640, 360), ui.Nodes.ToArray().Single(n => n.Rect == rect).CanvasRect.Center);

        var walks = ui.LayoutWalks;
        run.Frames(3);
        _ = ui.Nodes;
        button.GetComponentInChildren<UiText>()!.Text = "a new caption"; // read when drawn, never laid out
        _ = ui.Nodes;
        run.Frames(1);
        _ = ui.Nodes;
        Assert.Equal(walks, ui.LayoutWalks);

        switch (change)
        {
            case "moved": rect.AnchoredPosition = new Vector2(100, 0); break;
            case "resized": rect.SizeDelta = new Vector2(500, 100); break;
            case "scaled": button.Transform.LocalScale = new Vector3(2, 2, 1); break;
            case "faded": group.Alpha = 0.5f; break;
            case "switched off": button.SceneObject.SetActive(false); break;
            case "sorted": canvas.GetComponent<Canvas>()!.SortOrder = 5; break;
        }
        run.Frames(1);
        Assert.Equal(walks, ui.LayoutWalks); // headless, with the pointer at rest, nothing has read it yet
        // Reading the nodes triggers the one pending walk. A switched-off button has no node, so
        // the default value comes back, with a null rectangle.
        var node = ui.Nodes.ToArray().SingleOrDefault(n => n.Rect == rect);
        Assert.Equal(walks + 1, ui.LayoutWalks);
        // "sorted" has no case here, as the walk count above is its whole check. The others show
        // the new value: 640 + 100 = 740 for the move, 300 * 2 = 600 for the scale, and for the
        // fade the parent group's opacity arriving at the button.
        switch (change)
        {
            case "moved": Assert.Equal(new Vector2(740, 360), node.CanvasRect.Center); break;
            case "resized": Assert.Equal(500, node.CanvasRect.Width); break;
            case "scaled": Assert.Equal(600, node.CanvasRect.Width); break;
            case "faded": Assert.Equal(0.5f, node.Alpha); break;
            case "switched off": Assert.Null(node.Rect); break;
        }
    }
}
