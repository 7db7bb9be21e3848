using System.Globalization;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Engine.Storage;

namespace RingStunts.Engine.Automation;

/// <summary>
/// Runs an automation script against a host, frame by frame. Input commands act through the same input state
/// the devices write, so a scripted click is a touch the UI hit-tests like any other.
/// </summary>
public sealed class ScriptRunner(GameHost host, TextWriter? report = null)
{
    /// <summary>The failure message of the last run, or null when it succeeded.</summary>
    public string? Failure { get; private set; }

    /// <summary>Exit code of a script that could not be read: a bad line, nothing run.</summary>
    public const int BadScript = 2;

    /// <summary>
    /// Runs the whole script; 0 when every command succeeded, 1 when one failed, <see cref="BadScript"/> when a line
    /// could not be read (the failing line is reported).
    /// </summary>
    public int Run(string scriptText)
    {
        List<ScriptCommand> commands;
        try { commands = ScriptParser.Parse(scriptText); }
        catch (ScriptFailure f) { return Fail($"script {f.Message}", BadScript); }

        foreach (var command in commands)
        {
            try
            {
                foreach (var _ in Execute(command))
                {
                    host.RunFrame();
                    if (host.QuitRequested && command.Verb != "quit") throw new ScriptFailure("the game quit before the command finished");
                }
            }
            catch (ScriptFailure f)
            {
                return Fail($"script line {command.Line} ({command.Text}): {f.Message}");
            }
            finally
            {
                host.Input.ReleaseScriptPointer();
            }
            if (command.Verb == "quit") break;
        }
        Failure = null;
        return 0;
    }

    private int Fail(string message, int code = 1)
    {
        Failure = message;
        Logging.Log.Error(message);
        report?.WriteLine(message);
        return code;
    }

    /// <summary>Each yield asks for one frame to run.</summary>
    private IEnumerable<bool> Execute(ScriptCommand c)
    {
        var a = c.Args;
        switch (c.Verb)
        {
            case "wait":
            {
                var seconds = Seconds(a[0]);
                var until = host.Time.UnscaledTime + seconds - 1e-9;
                while (host.Time.UnscaledTime < until) yield return true;
                break;
            }
            case "frames":
            {
                var n = Whole(a[0]);
                for (var i = 0; i < n; i++) yield return true;
                break;
            }
            case "click":
            {
                // The element list is cached per frame; a scene or panel opened at the end of the last frame is not in it yet.
                host.Ui.Refresh(force: true);
                var target = host.Ui.FindInteractable(a[0]) ?? throw new ScriptFailure($"no active, interactable element named '{a[0]}'");
                var center = target.GetComponent<UI.RectTransform>()!.CanvasRect.Center;
                var hit = host.Ui.HitTest(center, out var top);
                if (hit != target) throw new ScriptFailure($"'{a[0]}' is covered by '{top?.Name ?? "nothing"}'");
                host.Input.ScriptPointer(center, down: true);
                yield return true;
                host.Input.ScriptPointer(center, down: false);
                yield return true;
                break;
            }
            case "type":
            {
                // One character a frame, through the same typed-text queue the keyboard fills.
                foreach (var ch in a[0])
                {
                    if (host.Ui.EditingField is not { IsActiveAndEnabled: true }) throw new ScriptFailure("no text field has the keyboard focus (click one first)");
                    host.Input.Type(ch);
                    yield return true;
                }
                break;
            }
            case "key":
            {
                var key = ParseKey(a[0]);
                switch (a[1])
                {
                    case "press":
                        host.Input.SetHeld(key, true);
                        yield return true;
                        host.Input.SetHeld(key, false);
                        yield return true;
                        break;
                    case "down": host.Input.SetHeld(key, true); break;
                    case "up": host.Input.SetHeld(key, false); break;
                    default: throw new ScriptFailure($"'{a[1]}' is not press, down or up");
                }
                break;
            }
            case "hold":
            {
                var key = ParseKey(a[0]);
                var until = host.Time.UnscaledTime + Seconds(a[1]) - 1e-9;
                host.Input.SetHeld(key, true);
                while (host.Time.UnscaledTime < until) yield return true;
                host.Input.SetHeld(key, false);
                break;
            }
            case "wait-for-scene":
            {
                var until = host.Time.UnscaledTime + Seconds(a[1]);
                while (host.SceneManager.ActiveSceneName != a[0])
                {
                    if (host.Time.UnscaledTime >= until) throw new ScriptFailure($"scene '{a[0]}' did not open within {a[1]} s (open: '{host.SceneManager.ActiveSceneName}')");
                    yield return true;
                }
                break;
            }
            case "wait-for-log":
            {
                var until = host.Time.UnscaledTime + Seconds(a[1]);
                // New lines are watched as they are written, so none is missed however many the log keeps.
                var seen = host.Log.Contains(a[0]);
                void Watch(Logging.LogLine line) => seen |= line.Text.Contains(a[0], StringComparison.Ordinal);
                host.Log.LineWritten += Watch;
                try
                {
                    while (!seen)
                    {
                        if (host.Time.UnscaledTime >= until) throw new ScriptFailure($"no line containing \"{a[0]}\" was logged within {a[1]} s");
                        yield return true;
                    }
                }
                finally
                {
                    host.Log.LineWritten -= Watch;
                }
                break;
            }
            case "expect-scene":
                if (host.SceneManager.ActiveSceneName != a[0]) throw new ScriptFailure($"the open scene is '{host.SceneManager.ActiveSceneName}', not '{a[0]}'");
                break;
            case "expect-log":
                if (!host.Log.Contains(a[0])) throw new ScriptFailure($"no line containing \"{a[0]}\" was logged");
                break;
            case "expect-key":
                ExpectKey(a[0], a[1]);
                break;
            case "set-key":
                SetKey(a[0], a[1], a[2]);
                break;
            case "screenshot":
            {
                var path = OutputFile(a[0]);
                if (!host.Backend.TakeScreenshot(path)) throw new ScriptFailure("screenshots need the desktop host (this run draws nothing)");
                yield return true;
                if (!File.Exists(path)) throw new ScriptFailure($"the screenshot was not written to {path}");
                break;
            }
            case "autopilot":
            {
                var pilot = host.GetService<IAutopilot>() ?? throw new ScriptFailure("this game has no autopilot");
                switch (a[0])
                {
                    case "on":
                        pilot.Style = pilot.Styles[0];
                        pilot.Enabled = true;
                        break;
                    case "off":
                        pilot.Enabled = false;
                        break;
                    default:
                        // Any other word names a driving style of the game's autopilot and switches it on.
                        if (!pilot.Styles.Contains(a[0])) throw new ScriptFailure($"'{a[0]}' is not on, off or a style ({string.Join(", ", pilot.Styles)})");
                        pilot.Style = a[0];
                        pilot.Enabled = true;
                        break;
                }
                break;
            }
            case "open-scene":
                if (!host.SceneManager.IsRegistered(a[0]))
                    throw new ScriptFailure($"no scene is named '{a[0]}' (scenes: {string.Join(", ", host.SceneManager.RegisteredNames.Order())})");
                host.SceneManager.OpenNow(a[0]);
                yield return true;
                break;
            case "expect-text":
            {
                host.Ui.Refresh(force: true);
                var shown = host.Ui.TextOf(a[0]) ?? throw new ScriptFailure($"no active element named '{a[0]}' shows a text");
                if (shown != a[1]) throw new ScriptFailure($"'{a[0]}' shows \"{shown}\", not \"{a[1]}\"");
                break;
            }
            case "dump-ui":
            {
                var path = OutputFile(a[0]);
                host.Ui.Refresh(force: true);
                try { File.WriteAllText(path, UI.UiDump.Json(host.Ui)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new ScriptFailure($"{path} cannot be written ({e.Message})");
                }
                break;
            }
            case "quit":
                host.RequestQuit();
                break;
        }
    }

    /// <summary>The full path of a file a command writes, its folder made; a one-line failure when it cannot be.</summary>
    private static string OutputFile(string given)
    {
        if (string.IsNullOrWhiteSpace(given)) throw new ScriptFailure("no file name given (the path is empty)");
        string path;
        try { path = Path.GetFullPath(given); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ScriptFailure($"'{given}' is not a file name ({e.Message})");
        }
        if (Directory.Exists(path) || given.EndsWith('/') || given.EndsWith(Path.DirectorySeparatorChar))
            throw new ScriptFailure($"{path} is a folder; give a file name");
        var folder = Path.GetDirectoryName(path)!;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptFailure($"the folder {folder} cannot be made ({e.Message})");
        }
        return path;
    }

    private void ExpectKey(string key, string expected)
    {
        var store = host.Store;
        var type = store.TypeOf(key) ?? throw new ScriptFailure($"the progress store holds nothing under '{key}'");
        var ok = type switch
        {
            StoredType.Int => int.TryParse(expected, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && store.GetInt(key) == i,
            StoredType.Float => float.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && MathF.Abs(store.GetFloat(key) - f) <= 1e-4f * Math.Max(1f, MathF.Abs(f)),
            _ => store.GetString(key) == expected,
        };
        if (!ok) throw new ScriptFailure($"'{key}' holds {store.ValueText(key)}, not {expected}");
    }

    private void SetKey(string key, string type, string value)
    {
        switch (ScriptArguments.Value(type, value))
        {
            case int i: host.Store.SetInt(key, i); break;
            case float f: host.Store.SetFloat(key, f); break;
            case string t: host.Store.SetString(key, t); break;
        }
    }

    private static Key ParseKey(string name) => ScriptArguments.Key(name);

    private static double Seconds(string text) => ScriptArguments.Seconds(text);

    private static int Whole(string text) => ScriptArguments.Frames(text);
}
