using System.Globalization;

namespace RingStunts.Game.Core;

/// <summary>
/// The one text form of every time the game keeps in the progress store: local time to the second,
/// "yyyy-MM-ddTHH:mm:ss", invariant culture, so it reads back to the same second on any machine.
/// </summary>
public static class StoredTime
{
    public const string Pattern = "yyyy-MM-dd'T'HH:mm:ss";

    public static string Format(DateTime time) => time.ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>Reads a stored time; false for an empty, foreign or damaged text.</summary>
    public static bool TryParse(string? text, out DateTime time) =>
        DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
}
