namespace RingStunts.Engine.Automation;

/// <summary>
/// One script command: how it is written (its name and arguments, as the help shows it), its help line, how its
/// arguments are checked when the script is read, and what it runs. The argument count is the number of words after
/// the name in <see cref="Usage"/>.
/// </summary>
/// <param name="Check">Throws <see cref="ScriptFailure"/> (without the line number) for an argument of the wrong shape.</param>
/// <param name="Run">Runs the command on a runner's host; each yield asks for one frame.</param>
public sealed record ScriptCommandDefinition(
    string Usage,
    string Help,
    Action<IReadOnlyList<string>, ScriptContext>? Check,
    Func<ScriptRunner, IReadOnlyList<string>, IEnumerable<bool>> Run)
{
    public string Name => Usage.Split(' ')[0];

    public int ArgumentCount => Usage.Split(' ').Length - 1;
}

/// <summary>What a script is checked against when it is read: the driving styles of the game's autopilot (none without one).</summary>
public sealed record ScriptContext(IReadOnlyList<string> AutopilotStyles);

/// <summary>Every script command, in the order the help lists them. The README's table of commands is this table.</summary>
public static class ScriptCommands
{
    public static IReadOnlyList<ScriptCommandDefinition> All { get; } =
    [
        new("wait SECONDS", "run frames until that much real, unscaled time has passed",
            static (a, _) => ScriptArguments.Seconds(a[0]), static (r, a) => r.Wait(a[0])),
        new("frames N", "run N frames",
            static (a, _) => ScriptArguments.Frames(a[0]), static (r, a) => r.Frames(a[0])),
        new("click NAME", "touch the active, interactable UI element whose scene object is named NAME (fails when missing, hidden or covered)",
            null, static (r, a) => r.Click(a[0])),
        new("type TEXT", "type TEXT into the focused text field (click it first), one character a frame as the keyboard sends them; `key Enter press` confirms",
            null, static (r, a) => r.Type(a[0])),
        new("key KEY press|down|up", "press (one frame), hold down, or release a key",
            static (a, _) => ScriptArguments.KeyAction(a[0], a[1]), static (r, a) => r.Key(a[0], a[1])),
        new("hold KEY SECONDS", "hold a key for that long",
            static (a, _) => { ScriptArguments.Key(a[0]); ScriptArguments.Seconds(a[1]); }, static (r, a) => r.Hold(a[0], a[1])),
        new("wait-for-scene NAME SECONDS", "run frames until that scene is open, failing after SECONDS",
            static (a, _) => ScriptArguments.Seconds(a[1]), static (r, a) => r.WaitForScene(a[0], a[1])),
        new("wait-for-log \"TEXT\" SECONDS", "run frames until a line containing TEXT is logged, failing after SECONDS",
            static (a, _) => ScriptArguments.Seconds(a[1]), static (r, a) => r.WaitForLog(a[0], a[1])),
        new("expect-scene NAME", "the open scene is NAME",
            null, static (r, a) => r.ExpectScene(a[0])),
        new("expect-log \"TEXT\"", "a line containing TEXT was logged since the run started",
            null, static (r, a) => r.ExpectLog(a[0])),
        new("expect-key KEY VALUE", "the progress store holds VALUE under KEY",
            null, static (r, a) => r.ExpectKey(a[0], a[1])),
        new("set-key KEY int|float|text VALUE", "write a value to the progress store",
            static (a, _) => ScriptArguments.Value(a[1], a[2]), static (r, a) => r.SetKey(a[0], a[1], a[2])),
        new("screenshot PATH", "save a PNG of the window (desktop host only)",
            null, static (r, a) => r.Screenshot(a[0])),
        new("autopilot on|off|STYLE", "switch the autopilot; `on` drives in the game's first style, a style name (those of `--autopilot`) switches it on in that style",
            static (a, context) => ScriptArguments.AutopilotSwitch(a[0], context.AutopilotStyles), static (r, a) => r.Autopilot(a[0])),
        new("open-scene NAME", "open a scene now, built with the keys the lines above set (e.g. `set-key SelectedLevel int 3` then `open-scene Gameplay`)",
            null, static (r, a) => r.OpenScene(a[0])),
        new("expect-text NAME TEXT", "the active element named NAME shows TEXT (its own label, or the first label inside it, such as a button's caption)",
            null, static (r, a) => r.ExpectText(a[0], a[1])),
        new("dump-ui PATH", "write every active UI element of the open scene as JSON: name, kind, text, rectangle on the 1280x720 canvas, opacity, and whether a click reaches it",
            null, static (r, a) => r.DumpUi(a[0])),
        new("quit", "end the run",
            null, static (r, _) => r.Quit()),
    ];

    private static readonly Dictionary<string, ScriptCommandDefinition> ByName = All.ToDictionary(c => c.Name, StringComparer.Ordinal);

    public static ScriptCommandDefinition? Find(string name) => ByName.GetValueOrDefault(name);
}
