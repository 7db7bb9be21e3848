namespace RingStunts.Engine.Platform;

/// <summary>Headless link opener: remembers what would have been opened.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<Uri> _opened = [];
    public IReadOnlyList<Uri> Opened => _opened;
    public void Open(Uri address) => _opened.Add(address);
}
