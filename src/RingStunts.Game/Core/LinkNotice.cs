using RingStunts.Engine.Platform;

namespace RingStunts.Game.Core;

/// <summary>
/// Opens a link the player asked for (rate us, the privacy policy) and, when it cannot be opened, says so on screen
/// in one line: with the address when no browser could be started for it, without it when the address was refused,
/// and that it is not available when there is no address yet.
/// </summary>
public static class LinkNotice
{
    public const string Name = "LinkNotice";

    /// <summary>Longest address shown; a longer one is cut with an ellipsis.</summary>
    public const int MaxShownAddress = 72;

    public const string Refused = "That link cannot be opened: it is not a web address.";
    public const string NoBrowser = "No browser opened. Visit ";
    public const string NotSet = "That link is not available yet.";

    public static bool Open(string? url)
    {
        if (Device.OpenUrl(url)) return true;
        var web = Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
        var address = web ? uri!.AbsoluteUri : "";
        if (address.Length > MaxShownAddress) address = address[..(MaxShownAddress - 3)] + "...";
        // No address at all (the settings document that carries it has not arrived) is not the player's fault to fix.
        ShellNotice.ShowLine(Name, web ? NoBrowser + address : string.IsNullOrWhiteSpace(url) ? NotSet : Refused);
        return false;
    }
}
