namespace RingStunts.Engine.Input;

/// <summary>Parses script key names: letters, digits, Up Down Left Right Space Enter Escape Backspace, F1-F12.</summary>
public static class KeyNames
{
    public static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1 && char.IsAsciiLetter(name[0]))
        {
            key = Key.A + (char.ToUpperInvariant(name[0]) - 'A');
            return true;
        }
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.D0 + (name[0] - '0');
            return true;
        }
        // Digits are written as themselves; the enumeration's own D0-D9 names are not script names.
        var enumDigit = name.Length == 2 && (name[0] is 'D' or 'd') && char.IsAsciiDigit(name[1]);
        return !enumDigit && Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }
}
