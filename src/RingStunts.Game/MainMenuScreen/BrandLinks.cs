namespace RingStunts.Game.MainMenuScreen;

/// <summary>Tells a brand's real page from a placeholder, so the menu never offers a button that leads nowhere.</summary>
public static class BrandLinks
{
    // Names reserved for examples and tests (RFC 2606, RFC 6761): the shipped brand record uses them until a
    // publisher fills in real pages.
    private static readonly string[] ReservedSuffixes = [".example", ".invalid", ".test", ".localhost", "example.com", "example.org", "example.net"];

    /// <summary>True for an absolute http or https address outside the reserved example names.</summary>
    public static bool IsReal(string? link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        var host = uri.IdnHost.TrimEnd('.').ToLowerInvariant();
        if (host.Length == 0 || host == "localhost") return false;
        foreach (var suffix in ReservedSuffixes)
        {
            var bare = suffix.TrimStart('.');
            if (host == bare || host.EndsWith("." + bare, StringComparison.Ordinal)) return false;
        }
        return true;
    }
}
