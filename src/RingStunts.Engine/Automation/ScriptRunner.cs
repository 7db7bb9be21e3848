/*
 * Plays a text script against a game host and turns the outcome into an exit code. Run has the
 * whole text parsed first, then looks up each command's definition, which calls back into one of
 * the internal methods here. Those methods return a sequence, and Run lets the host run one frame
 * for each element it draws. Methods with yield do their work piece by piece between frames, while
 * those that return a list have finished before any frame runs. A command fails by throwing
 * ScriptFailure, which Run catches and hands to Fail; nothing after it is run.
 */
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
        // Without an autopilot service the style list is empty, so only on and off pass the
        // parser's check. The parser's message already starts with "line N:", which is why only
        // "script" is put before it.
        try { commands = ScriptParser.Parse(scriptText, new ScriptContext(host.GetService<IAutopilot>()?.Styles ?? [])); }
        catch (ScriptFailure f) { return Fail($"script {f.Message}", BadScript); }

        foreach (var command in commands)
        {
            try
            {
                // Find cannot give null here, because the parser has refused unknown verbs; it has
                // also matched the argument count, so the definitions can index their arguments.
                foreach (var _ in ScriptCommands.Find(command.Verb)!.Run(this, command.Args))
                {
                    host.RunFrame();
                    // Checked after every frame, including a command's last one, so a game that
                    // ends itself mid-command fails the script instead of letting a wait run on.
                    if (host.QuitRequested && command.Verb != "quit") throw new ScriptFailure("the game quit before the command finished");
                }
            }
            catch (ScriptFailure f)
            {
                return Fail($"script line {command.Line} ({command.Text}): {f.Message}");
            }
            finally
            {
                // Runs after success and failure alike, so it also covers a click cut short
                // between its down and up frames.
                host.Input.ReleaseScriptPointer();
            }
            if (command.Verb == "quit") break;
        }
        // Clears the message of an earlier run, since a runner may be used again.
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

    // The commands, as ScriptCommands runs them. Each yield asks for one frame to run.

    internal IEnumerable<bool> Wait(string seconds)
    {
        // The tiny allowance keeps rounding from costing an extra frame: if sixty steps of 1/60 s
        // add up to a hair under 1, "wait 1" still ends after sixty. A wait of 0 runs no frame.
        var until = host.Time.UnscaledTime + ScriptArguments.Seconds(seconds) - 1e-9;
        while (host.Time.UnscaledTime < until) yield return true;
    }

    internal IEnumerable<bool> Frames(string count)
    {
        var n = ScriptArguments.Frames(count);
        for (var i = 0; i < n; i++) yield return true;
    }

    internal IEnumerable<bool> Click(string name)
    {
        // The element list is cached per frame; a scene or panel opened at the end of the last frame is not in it yet.
        host.Ui.Refresh(force: true);
        var target = host.Ui.FindInteractable(name) ?? throw new ScriptFailure($"no active, interactable element named '{name}'");
        // Only the centre is tested and touched, so an element overlapped at its edge can still be
        // clicked, while one with something over its middle counts as covered.
        var center = target.GetComponent<UI.RectTransform>()!.CanvasRect.Center;
        var hit = host.Ui.HitTest(center, out var top);
        if (hit != target) throw new ScriptFailure($"'{name}' is covered by '{top?.Name ?? "nothing"}'");
        // Down and up each get a frame of their own, so the game sees a held pointer and then a
        // released one.
        host.Input.ScriptPointer(center, down: true);
        yield return true;
        host.Input.ScriptPointer(center, down: false);
        yield return true;
    }

    internal IEnumerable<bool> Type(string text)
    {
        // One character a frame, through the same typed-text queue the keyboard fills.
        foreach (var ch in text)
        {
            // Asked again before each character, because the frame just run may have closed the
            // field or moved the focus. An empty text reaches neither this check nor a frame.
            if (host.Ui.EditingField is not { IsActiveAndEnabled: true }) throw new ScriptFailure("no text field has the keyboard focus (click one first)");
            host.Input.Type(ch);
            yield return true;
        }
    }

    internal IEnumerable<bool> Key(string name, string action)
    {
        var key = ScriptArguments.Key(name);
        switch (action)
        {
            case "press":
                host.Input.SetHeld(key, true);
                yield return true;
                host.Input.SetHeld(key, false);
                yield return true;
                break;
            // Down and up only change the key's state and run no frame. The key stays held through
            // the following commands, so "key Up down", "wait 2", "key Up up" holds it for the
            // wait.
            case "down": host.Input.SetHeld(key, true); break;
            case "up": host.Input.SetHeld(key, false); break;
            default: throw new ScriptFailure($"'{action}' is not press, down or up");
        }
    }

    internal IEnumerable<bool> Hold(string name, string seconds)
    {
        var key = ScriptArguments.Key(name);
        // Uses the same rounding allowance as Wait. With 0 seconds the key is set and released
        // with no frame in between.
        var until = host.Time.UnscaledTime + ScriptArguments.Seconds(seconds) - 1e-9;
        host.Input.SetHeld(key, true);
        while (host.Time.UnscaledTime < until) yield return true;
        host.Input.SetHeld(key, false);
    }

    internal IEnumerable<bool> WaitForScene(string scene, string seconds)
    {
        var until = host.Time.UnscaledTime + ScriptArguments.Seconds(seconds);
        // The scene is compared before the time limit, so one that is already open passes without
        // a frame, and one that opens in the very last frame still counts.
        while (host.SceneManager.ActiveSceneName != scene)
        {
            if (host.Time.UnscaledTime >= until) throw new ScriptFailure($"scene '{scene}' did not open within {seconds} s (open: '{host.SceneManager.ActiveSceneName}')");
            yield return true;
        }
    }

    internal IEnumerable<bool> WaitForLog(string text, string seconds)
    {
        var until = host.Time.UnscaledTime + ScriptArguments.Seconds(seconds);
        // New lines are watched as they are written, so none is missed however many the log keeps.
        var seen = host.Log.Contains(text);
        // The log's existing lines were searched just above, so a match from before this command
        // ends the wait at once. Matching is case-sensitive.
        void Watch(Logging.LogLine line) => seen |= line.Text.Contains(text, StringComparison.Ordinal);
        host.Log.LineWritten += Watch;
        try
        {
            while (!seen)
            {
                if (host.Time.UnscaledTime >= until) throw new ScriptFailure($"no line containing \"{text}\" was logged within {seconds} s");
                yield return true;
            }
        }
        finally
        {
            // The foreach in Run disposes this sequence even when it throws between frames, so the
            // handler is also removed when the game quits during the wait.
            host.Log.LineWritten -= Watch;
        }
    }

    internal IEnumerable<bool> ExpectScene(string scene)
    {
        if (host.SceneManager.ActiveSceneName != scene) throw new ScriptFailure($"the open scene is '{host.SceneManager.ActiveSceneName}', not '{scene}'");
        return [];
    }

    internal IEnumerable<bool> ExpectLog(string text)
    {
        if (!host.Log.Contains(text)) throw new ScriptFailure($"no line containing \"{text}\" was logged");
        return [];
    }

    internal IEnumerable<bool> Screenshot(string given)
    {
        var path = OutputFile(given);
        if (!host.Backend.TakeScreenshot(path)) throw new ScriptFailure("screenshots need the desktop host (this run draws nothing)");
        // The picture is requested before this frame and looked for after it, which gives the
        // backend a frame in which to write the file.
        yield return true;
        if (!File.Exists(path)) throw new ScriptFailure($"the screenshot was not written to {path}");
    }

    internal IEnumerable<bool> Autopilot(string word)
    {
        // The parser accepts on and off even for a game with no autopilot, so its absence first
        // shows here.
        var pilot = host.GetService<IAutopilot>() ?? throw new ScriptFailure("this game has no autopilot");
        switch (word)
        {
            case "on":
                // Switching on goes back to the first style, even if another was chosen earlier;
                // switching off leaves the style as it was.
                pilot.Style = pilot.Styles[0];
                pilot.Enabled = true;
                break;
            case "off":
                pilot.Enabled = false;
                break;
            default:
                // Any other word names a driving style of the game's autopilot and switches it on.
                if (!pilot.Styles.Contains(word)) throw new ScriptFailure($"'{word}' is not on, off or a style ({string.Join(", ", pilot.Styles)})");
                pilot.Style = word;
                pilot.Enabled = true;
                break;
        }
        return [];
    }

    internal IEnumerable<bool> OpenScene(string scene)
    {
        if (!host.SceneManager.IsRegistered(scene))
            throw new ScriptFailure($"no scene is named '{scene}' (scenes: {string.Join(", ", host.SceneManager.RegisteredNames.Order())})");
        // The scene opens during this call, before the frame asked for below, so the next command
        // meets a scene that has already had one frame.
        host.SceneManager.OpenNow(scene);
        return [true];
    }

    internal IEnumerable<bool> ExpectText(string name, string expected)
    {
        // Brings the element list up to date first, for the same reason as in Click. The
        // comparison after it is exact, including case and spaces.
        host.Ui.Refresh(force: true);
        var shown = host.Ui.TextOf(name) ?? throw new ScriptFailure($"no active element named '{name}' shows a text");
        if (shown != expected) throw new ScriptFailure($"'{name}' shows \"{shown}\", not \"{expected}\"");
        return [];
    }

    internal IEnumerable<bool> DumpUi(string given)
    {
        var path = OutputFile(given);
        host.Ui.Refresh(force: true);
        // Run catches only ScriptFailure, so file errors are turned into one here; otherwise they
        // would escape Run instead of giving exit code 1.
        try { File.WriteAllText(path, UI.UiDump.Json(host.Ui)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptFailure($"{path} cannot be written ({e.Message})");
        }
        return [];
    }

    internal IEnumerable<bool> Quit()
    {
        host.RequestQuit();
        return [];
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
        // The text as given is tested for a closing separator too, because "shots/" means a folder
        // even when none exists yet.
        if (Directory.Exists(path) || given.EndsWith('/') || given.EndsWith(Path.DirectorySeparatorChar))
            throw new ScriptFailure($"{path} is a folder; give a file name");
        // GetDirectoryName gives null for a root such as "/", which the check above has already
        // refused.
        var folder = Path.GetDirectoryName(path)!;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptFailure($"the folder {folder} cannot be made ({e.Message})");
        }
        return path;
    }

    internal IEnumerable<bool> ExpectKey(string key, string expected)
    {
        var store = host.Store;
        var type = store.TypeOf(key) ?? throw new ScriptFailure($"the progress store holds nothing under '{key}'");
        // The stored type decides how the expected text is read; text that does not parse as that
        // type is a mismatch. Floats get a tolerance that grows with the expected value: 0.0001 up
        // to 1, but 0.1 for 1000. Text must match exactly.
        var ok = type switch
        {
            StoredType.Int => int.TryParse(expected, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && store.GetInt(key) == i,
            StoredType.Float => float.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && MathF.Abs(store.GetFloat(key) - f) <= 1e-4f * Math.Max(1f, MathF.Abs(f)),
            _ => store.GetString(key) == expected,
        };
        if (!ok) throw new ScriptFailure($"'{key}' holds {store.ValueText(key)}, not {expected}");
        return [];
    }

    internal IEnumerable<bool> SetKey(string key, string type, string value)
    {
        // The type of the parsed value picks the setter, so "float 3" is stored as a float and
        // "int 3" as an integer, which later decides how ExpectKey compares it.
        switch (ScriptArguments.Value(type, value))
        {
            case int i: host.Store.SetInt(key, i); break;
            case float f: host.Store.SetFloat(key, f); break;
            case string t: host.Store.SetString(key, t); break;
        }
        return [];
    }
}
