namespace RingStunts.Engine.Platform;

/// <summary>
/// Link opener of headless and scripted runs: remembers what would have been opened and logs where it leads (scheme
/// and host only, so no identifier in a path or query reaches the log), and opens nothing.
/// </summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<Uri> _opened = [];
    public IReadOnlyList<Uri> Opened => _opened;

    public void Open(Uri address)
    {
        _opened.Add(address);
        Logging.Log.Info($"Link recorded, not opened: {address.Scheme}://{address.Host}/");
    }
}
