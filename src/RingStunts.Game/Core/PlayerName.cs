using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Core;

/// <summary>
/// The stored player name as the screen shows it. The name field limits typing, but the store may hold anything
/// (an older build, a tool, a hand-edited file): every reader cuts it here, to what the field allows, so a plate
/// picture or a label never grows with the stored text.
/// </summary>
public static class PlayerName
{
    /// <summary>Text elements a name may have: what the name field takes and what a number plate shows (a plate's worth).</summary>
    public const int Limit = 12;

    /// <summary>The name of a player who has not given one.</summary>
    public const string Guest = "GUEST";

    /// <summary>What an empty name stands for: <see cref="Guest"/>.</summary>
    public static string OrGuest(string name) => name.Length == 0 ? Guest : name;

    /// <summary>True while the player has not given a name of their own (none stored, or the guest's).</summary>
    public static bool IsGuest(string stored) => OrGuest(stored) == Guest;

    /// <summary>The stored name cut to <see cref="Limit"/>; <see cref="Guest"/> when none is stored.</summary>
    public static string Shown() => TextElements.Cut(OrGuest(Store.GetString(StoreKeys.UserName)), Limit);

    /// <summary>The text of the number plates: the shown name in capitals.</summary>
    public static string Plate() => Shown().ToUpperInvariant();
}
