using System.Globalization;
using RingStunts.Engine.Input;

namespace RingStunts.Engine.Automation;

/// <summary>
/// The shapes of script arguments, checked when the script is read, so a bad line stops the run before its first
/// frame instead of failing (or waiting for ever) halfway.
/// </summary>
public static class ScriptArguments
{
    /// <summary>The longest wait a script may ask for, in seconds.</summary>
    public const double MaxSeconds = 24 * 60 * 60;

    /// <summary>The most frames one <c>frames</c> command may run.</summary>
    public const int MaxFrames = 10_000_000;

    /// <summary>A key name followed by press, down or up.</summary>
    public static void KeyAction(string key, string action)
    {
        Key(key);
        if (action is not ("press" or "down" or "up")) throw new ScriptFailure($"'{action}' is not press, down or up");
    }

    /// <summary>on, off, or one of the styles the game's autopilot names.</summary>
    public static void AutopilotSwitch(string word, IReadOnlyList<string> styles)
    {
        if (word is not ("on" or "off") && !styles.Contains(word))
            throw new ScriptFailure($"'{word}' is not on, off or a driving style ({(styles.Count > 0 ? string.Join(", ", styles) : "this game has none")})");
    }

    public static double Seconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s is >= 0 and <= MaxSeconds
            ? s
            : throw new ScriptFailure($"'{text}' is not a number of seconds from 0 to {MaxSeconds}");

    public static int Frames(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is >= 0 and <= MaxFrames
            ? n
            : throw new ScriptFailure($"'{text}' is not a whole number of frames from 0 to {MaxFrames}");

    public static Key Key(string name) =>
        KeyNames.TryParse(name, out var key) ? key : throw new ScriptFailure($"'{name}' is not a key name (letters, digits, Up, Down, Left, Right, Space, Enter, Escape, Backspace, F1-F12)");

    /// <summary>A progress-store value of the named type; a float must be finite.</summary>
    public static object Value(string type, string text) => type switch
    {
        "int" => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : throw new ScriptFailure($"'{text}' is not a 32-bit integer"),
        "float" => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? f
            : throw new ScriptFailure($"'{text}' is not a finite number"),
        "text" => text,
        _ => throw new ScriptFailure($"'{type}' is not int, float or text"),
    };
}
