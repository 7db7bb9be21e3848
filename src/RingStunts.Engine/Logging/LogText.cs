using System.Globalization;
using System.Text;

namespace RingStunts.Engine.Logging;

/// <summary>Keeps every log entry on one line, so text from outside (a server, a file) cannot forge log lines.</summary>
public static class LogText
{
    /// <summary>
    /// The text with line breaks, tabs, other control characters and the direction controls that reorder what a
    /// terminal or viewer shows (right-to-left overrides and isolates) written as escapes (\n, \r, \t, \u0007, \u202e).
    /// </summary>
    public static string OneLine(string text)
    {
        var i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (!NeedsEscape(c)) sb.Append(c);
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or '\u200e' or '\u200f' or '\u061c' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069');
}
