using System.Globalization;

namespace RingStunts.Engine.UI;

/// <summary>
/// Cuts texts by what a reader sees as characters (text elements: an emoji, a letter with its accents), so a cut
/// never splits one into a lone half that shows as a replacement mark.
/// </summary>
public static class TextElements
{
    /// <summary>The longest stored or downloaded text any label draws; a longer one is cut and ends with "…".</summary>
    public const int ScreenLimit = 2000;

    /// <summary>The number of text elements in <paramref name="text"/>, counting no further than <paramref name="upTo"/>.</summary>
    public static int Count(string text, int upTo = int.MaxValue)
    {
        var count = 0;
        for (var i = 0; i < text.Length && count < upTo; count++) i += StringInfo.GetNextTextElementLength(text, i);
        return count;
    }

    /// <summary>The first <paramref name="max"/> text elements of <paramref name="text"/> (the text itself when it is no longer).</summary>
    public static string Cut(string text, int max)
    {
        if (text.Length <= max) return text; // never more elements than chars
        var i = 0;
        for (var n = 0; n < max && i < text.Length; n++) i += StringInfo.GetNextTextElementLength(text, i);
        return i >= text.Length ? text : text[..i];
    }

    /// <summary><paramref name="text"/> without its last text element.</summary>
    public static string DropLast(string text)
    {
        if (text.Length == 0) return text;
        var last = 0;
        for (var i = 0; i < text.Length; i += StringInfo.GetNextTextElementLength(text, i)) last = i;
        return text[..last];
    }

    /// <summary>A text from outside (the store, a server, a file) cut to what a label may draw, marked with "…" when cut.</summary>
    public static string ForScreen(string text, int max = ScreenLimit) => Cut(text, max) is var cut && cut.Length < text.Length ? cut + "…" : text;
}
