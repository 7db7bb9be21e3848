/*
 * Runs whole scripts against an engine without a window and checks the exit code, the failure text
 * and the state left behind. ScriptRunner reads the complete script before it runs the first
 * command, so a script that cannot be read leaves the frame count alone, while a command that
 * fails at run time stops the run with another code. Most scripts act on the scene from
 * MenuWithButton; the others build their own canvas to test what can be touched, what is dumped
 * and how typed text arrives. The key name tests call the parser directly.
 */
using System.Numerics;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Tests.Support;
using RingStunts.Engine.UI;

namespace RingStunts.Engine.Tests.Automation;

public class ScriptRunnerTests
{
    /// <summary>
    /// Starts an engine with a visible StartButton that runs onClick and an inactive HiddenButton.
    /// The empty scene "Next" is only registered, so it opens when a script or a click asks for it.
    /// The caller disposes the run.
    /// </summary>
    private static EngineRun MenuWithButton(Action onClick)
    {
        var run = new EngineRun(_ =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            UiFactory.Button(canvas.Transform, "StartButton", "Start", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 90), onClick);
            var hidden = UiFactory.Button(canvas.Transform, "HiddenButton", "Hidden", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(300, 90));
            // Inactive elements must not be found by name, which the click and expect-text
            // failures below depend on.
            hidden.SceneObject.SetActive(false);
        });
        run.Host.SceneManager.Register("Next", _ => { });
        return run;
    }

    public static TheoryData<string, int, string, int> Failures => new()
    {
        // script, failing line, reason, exit code (2: the script could not be read, nothing ran)
        { "frames 2\nexpect-scene Next\n", 2, "not 'Next'", 1 },
        { "# comment\n\nclick HiddenButton\n", 3, "HiddenButton", 1 },
        { "set-key Coins int 5\nexpect-key Coins 6   # wrong on purpose\n", 2, "holds 5, not 6", 1 },
        { "wait-for-scene Next 0.5\n", 1, "did not open within 0.5 s", 1 },
        { "wait-for-log \"never said\" 0.2\n", 1, "never said", 1 },
        { "screenshot shot.png\n", 1, "desktop host", 1 },
        { "autopilot on\n", 1, "no autopilot", 1 },
        { "type GUEST\n", 1, "no text field has the keyboard focus", 1 },
        { "frames 1\nfly away\n", 2, "unknown command 'fly'", 2 },
        { "key Hyper press\n", 1, "'Hyper' is not a key name", 2 },
        { "frames 1\nkey D5 press\n", 2, "'D5' is not a key name", 2 },
        { "key 40 down\n", 1, "'40' is not a key name", 2 },
        { "key Up sideways\n", 1, "not press, down or up", 2 },
        { "set-key K float NaN\n", 1, "not a finite number", 2 },
        { "set-key K float 1e39\n", 1, "not a finite number", 2 },
        { "set-key K int 5000000000\n", 1, "not a 32-bit integer", 2 },
        { "set-key K number 5\n", 1, "not int, float or text", 2 },
        { "frames 3\nwait 1e308\n", 2, "not a number of seconds", 2 },
        { "hold Up Infinity\n", 1, "not a number of seconds", 2 },
        { "wait-for-log x -1\n", 1, "not a number of seconds", 2 },
        { "frames -1\n", 1, "not a whole number of frames", 2 },
        { "autopilot maybe\n", 1, "not on, off or a driving style", 2 },
        { "open-scene Nowhere\n", 1, "no scene is named 'Nowhere'", 1 },
        { "expect-text StartButton Stop\n", 1, "shows \"Start\", not \"Stop\"", 1 },
        { "expect-text HiddenButton Hidden\n", 1, "no active element named 'HiddenButton'", 1 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_command_makes_the_run_fail_and_names_its_line(string script, int line, string reason, int code)
    {
        using var run = MenuWithButton(() => { });
        var framesBefore = run.Host.Time.FrameCount;
        var runner = new ScriptRunner(run.Host);
        Assert.Equal(code, runner.Run(script));
        Assert.Contains($"line {line}", runner.Failure);
        Assert.Contains(reason, runner.Failure);
        // Some of these scripts begin with a valid "frames" line; an unchanged count shows that it
        // was not run before the bad line was found.
        if (code == ScriptRunner.BadScript) Assert.Equal(framesBefore, run.Host.Time.FrameCount);
    }

    [Fact]
    public void Every_key_name_the_readme_lists_parses_and_digit_member_names_do_not()
    {
        // Letters, digits, named keys and F1 to F12, with "down" and "DOWN" added because case
        // must not matter.
        var names = Enumerable.Range(0, 26).Select(i => ((char)('A' + i)).ToString())
            .Concat(Enumerable.Range(0, 10).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            .Concat(["Up", "Down", "Left", "Right", "Space", "Enter", "Escape", "Backspace", "down", "DOWN"])
            .Concat(Enumerable.Range(1, 12).Select(i => "F" + i));
        foreach (var name in names) Assert.True(Input.KeyNames.TryParse(name, out _), name);
        // The word "Down" and the letter "d" must stay apart: a name is matched whole, not by its
        // first letter.
        Assert.True(Input.KeyNames.TryParse("Down", out var down) && down == Input.Key.Down);
        Assert.True(Input.KeyNames.TryParse("d", out var d) && d == Input.Key.D);
        // The digit keys are members such as D5, but a script writes 5. Numbers such as 40 and -1
        // are refused too, though a plain enum parse would accept them.
        foreach (var name in new[] { "D5", "d0", "None", "40", "-1", "", "Up Down" }) Assert.False(Input.KeyNames.TryParse(name, out _), name);
    }

    [Theory]
    [InlineData("Down", Input.Key.Down)]
    [InlineData("up", Input.Key.Up)]
    [InlineData("s", Input.Key.S)]
    [InlineData("7", Input.Key.D7)]
    [InlineData("F12", Input.Key.F12)]
    [InlineData("D7", Input.Key.None)]
    [InlineData("Delete", Input.Key.None)]
    public void Key_names_are_the_documented_ones(string name, Input.Key expected)
    {
        // Key.None in the data means that the name must be refused, and the key handed back is
        // then not compared.
        Assert.Equal(expected != Input.Key.None, Input.KeyNames.TryParse(name, out var key));
        if (expected != Input.Key.None) Assert.Equal(expected, key);
    }

    [Fact]
    public void Open_scene_builds_with_the_keys_set_above_it_and_the_script_reads_and_dumps_what_is_shown()
    {
        using var run = MenuWithButton(() => { });
        run.Host.SceneManager.Register("Level", _ =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            // The text is made once, while the scene is built, so it reads "Level 4" only if
            // set-key has run before open-scene.
            UiFactory.Label(canvas.Transform, "LevelLabel", "Level " + RingStunts.Engine.Storage.Store.GetInt("SelectedLevel"), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(300, 40));
            UiFactory.Button(canvas.Transform, "UnderButton", "Under", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
            // A panel over the first button: it is active and interactable, but no touch reaches it.
            UiFactory.Panel(canvas.Transform, "Cover", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200), new Rendering.Color(0, 0, 0, 0.5f));
            // Anchored to the bottom edge, away from the 400x200 cover in the middle, so it
            // remains within reach of a touch.
            UiFactory.Button(canvas.Transform, "GoButton", "Go", new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(200, 80));
        });
        // A fresh name for each run keeps tests running at the same time from sharing a file. The
        // script quotes the path because it may contain spaces.
        var dump = Path.Combine(Path.GetTempPath(), $"ui-{Guid.NewGuid():N}.json");
        try
        {
            var runner = new ScriptRunner(run.Host);
            var script = $"""
                set-key SelectedLevel int 4
                open-scene Level
                expect-scene Level
                expect-text LevelLabel "Level 4"
                expect-text GoButton Go
                dump-ui "{dump}"
                """;
            Assert.True(runner.Run(script) == 0, runner.Failure);

            // UnderButton is missing here although it is active, because its 200x80 face lies
            // wholly under the cover.
            Assert.Equal(["GoButton"], run.Host.Ui.ClickableNames());
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
            // Several elements may have the same name, on which ToDictionary alone would throw, so
            // the first of each name is kept.
            var elements = json.RootElement.EnumerateArray().GroupBy(e => e.GetProperty("name").GetString()!).ToDictionary(g => g.Key, g => g.First());
            Assert.Equal("label", elements["LevelLabel"].GetProperty("kind").GetString());
            Assert.Equal("Level 4", elements["LevelLabel"].GetProperty("text").GetString());
            Assert.Equal("button", elements["GoButton"].GetProperty("kind").GetString());
            Assert.True(elements["GoButton"].GetProperty("interactable").GetBoolean());
            // The dump reports whether a touch can get through, not just the button's own setting.
            Assert.False(elements["UnderButton"].GetProperty("interactable").GetBoolean());
            Assert.Equal(200, elements["GoButton"].GetProperty("rect").GetProperty("width").GetSingle());
        }
        finally
        {
            File.Delete(dump);
        }
    }

    [Fact]
    public void A_script_clicks_by_name_waits_and_checks_the_store_and_log()
    {
        using var run = MenuWithButton(() =>
        {
            // Both effects come from the click alone, so the later wait-for-scene and expect-log
            // commands prove that the button was really pressed.
            Logging.Log.Info("Start pressed");
            Hosting.GameHost.Current.SceneManager.LoadScene("Next");
        });
        // quit ends the script with success. The last line names a scene that does not exist and
        // would fail the run if it were reached.
        const string script = """
            set-key SelectedLevel int 3
            set-key UserName text "Ann Lee"
            click StartButton
            wait-for-scene Next 2
            expect-log "Start pressed"
            expect-key SelectedLevel 3
            expect-key UserName "Ann Lee"
            hold Up 0.5
            wait 1
            quit
            expect-scene NeverReached
            """;
        var runner = new ScriptRunner(run.Host);
        Assert.Equal(0, runner.Run(script));
        // The hold of 0.5 s and the wait of 1 s add up to 1.5 s of game time; waiting for the
        // scene can only add to it.
        Assert.True(run.Host.Time.UnscaledTime >= 1.5);
        Assert.True(run.Host.QuitRequested);
    }

    [Fact]
    public void Typed_text_reaches_the_focused_field_as_the_keyboard_sends_it_and_Enter_confirms()
    {
        UiTextInput? field = null;
        string? confirmed = null;
        using var run = new EngineRun(_ =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            var obj = UiFactory.Element(canvas.Transform, "NameField", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 60));
            obj.AddComponent<UiImage>();
            field = obj.AddComponent<UiTextInput>();
            field.CharacterLimit = 9;
            // Stays null until editing ends, so the value checked below shows that Enter confirmed
            // the field.
            field.onEndEdit.AddListener(t => confirmed = t);
        });
        var runner = new ScriptRunner(run.Host);
        // The click comes first because typing needs a field with the keyboard focus. Inside the
        // quoted argument, \" stands for a quote character.
        Assert.Equal(0, runner.Run("""
            click NameField
            type "Ann \"Lee\" Jr"
            key Enter press
            """));
        // The typed text has 12 characters and the limit is 9: Ann, a space, and Lee with its two
        // quotes fill it, so " Jr" is dropped.
        Assert.Equal("Ann \"Lee\"", field!.Text); // the field's own limit cuts it, as it would a keyboard
        Assert.Equal("Ann \"Lee\"", confirmed);
    }
}
