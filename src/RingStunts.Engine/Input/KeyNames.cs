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
        // Named keys only: the digit members' own names (D0-D9) and numbers are not key names.
        if (name.Length < 2 || !name.All(char.IsAsciiLetterOrDigit) || !char.IsAsciiLetter(name[0])) return false;
        if (name.Length == 2 && name[0] is 'D' or 'd' && char.IsAsciiDigit(name[1])) return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }
}
