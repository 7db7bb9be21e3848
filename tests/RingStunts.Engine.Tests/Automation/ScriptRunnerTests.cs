using System.Numerics;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Tests.Support;
using RingStunts.Engine.UI;

namespace RingStunts.Engine.Tests.Automation;

public class ScriptRunnerTests
{
    private static EngineRun MenuWithButton(Action onClick)
    {
        var run = new EngineRun(_ =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            UiFactory.Button(canvas.Transform, "StartButton", "Start", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 90), onClick);
            var hidden = UiFactory.Button(canvas.Transform, "HiddenButton", "Hidden", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(300, 90));
            hidden.SceneObject.SetActive(false);
        });
        run.Host.SceneManager.Register("Next", _ => { });
        return run;
    }

    public static TheoryData<string, int, string> Failures => new()
    {
        { "frames 2\nexpect-scene Next\n", 2, "not 'Next'" },
        { "# comment\n\nclick HiddenButton\n", 3, "HiddenButton" },
        { "set-key Coins int 5\nexpect-key Coins 6   # wrong on purpose\n", 2, "holds 5, not 6" },
        { "wait-for-scene Next 0.5\n", 1, "did not open within 0.5 s" },
        { "wait-for-log \"never said\" 0.2\n", 1, "never said" },
        { "frames 1\nfly away\n", 2, "unknown command 'fly'" },
        { "key Hyper press\n", 1, "'Hyper' is not a key name" },
        { "screenshot shot.png\n", 1, "desktop host" },
        { "autopilot on\n", 1, "no autopilot" },
        { "type GUEST\n", 1, "no text field has the keyboard focus" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_command_makes_the_run_fail_and_names_its_line(string script, int line, string reason)
    {
        using var run = MenuWithButton(() => { });
        var runner = new ScriptRunner(run.Host);
        Assert.Equal(1, runner.Run(script));
        Assert.Contains($"line {line}", runner.Failure);
        Assert.Contains(reason, runner.Failure);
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
        Assert.Equal(expected != Input.Key.None, Input.KeyNames.TryParse(name, out var key));
        if (expected != Input.Key.None) Assert.Equal(expected, key);
    }

    [Fact]
    public void A_script_clicks_by_name_waits_and_checks_the_store_and_log()
    {
        using var run = MenuWithButton(() =>
        {
            Logging.Log.Info("Start pressed");
            Hosting.GameHost.Current.SceneManager.LoadScene("Next");
        });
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
            field.onEndEdit.AddListener(t => confirmed = t);
        });
        var runner = new ScriptRunner(run.Host);
        Assert.Equal(0, runner.Run("""
            click NameField
            type "Ann \"Lee\" Jr"
            key Enter press
            """));
        Assert.Equal("Ann \"Lee\"", field!.Text); // the field's own limit cuts it, as it would a keyboard
        Assert.Equal("Ann \"Lee\"", confirmed);
    }
}
