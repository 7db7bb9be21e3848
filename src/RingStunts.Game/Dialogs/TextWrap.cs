using System.Text;

namespace RingStunts.Game.Dialogs;

/// <summary>Breaks a free text from the settings document into lines, so a dialog shows it at a readable size.</summary>
public static class TextWrap
{
    /// <summary>
    /// The most of a document's text a dialog shows (text elements): its text box holds a few hundred at a readable
    /// size, and every glyph drawn costs each frame. A longer text is cut and ends with "…".
    /// </summary>
    public const int DialogLimit = 600;

    /// <summary>Greedy wrap at spaces to at most <paramref name="columns"/> characters a line (longer words stay whole);
    /// existing line breaks are kept. 0 columns leaves the text as it is.</summary>
    public static string Wrap(string text, int columns)
    {
        if (columns <= 0 || text.Length <= columns) return text;
        var result = new StringBuilder(text.Length + 8);
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (result.Length > 0) result.Append('\n');
            var line = 0;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line > 0 && line + 1 + word.Length > columns)
                {
                    result.Append('\n');
                    line = 0;
                }
                else if (line > 0)
                {
                    result.Append(' ');
                    line++;
                }
                result.Append(word);
                line += word.Length;
            }
        }
        return result.ToString();
    }
}
