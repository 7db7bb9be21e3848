using RingStunts.Engine.Hosting;
using RingStunts.Engine.Rendering;

namespace RingStunts.Game.Ads;

/// <summary>
/// Decoded icon pictures of the run, by address, so an icon shown again is neither downloaded nor decoded again.
/// Holds at most <see cref="MaxBytes"/> of pixels; the picture used longest ago goes first.
/// </summary>
public sealed class IconCache
{
    /// <summary>Pixels kept at most: eight of the largest icons accepted.</summary>
    public const long MaxBytes = 8L * IconAdHandler.MaxIconSide * IconAdHandler.MaxIconSide * 4;

    private readonly Dictionary<string, LinkedListNode<(string Url, Texture2D Texture)>> _byUrl = new(StringComparer.Ordinal);
    private readonly LinkedList<(string Url, Texture2D Texture)> _byUse = new();

    /// <summary>The run's cache (one per host).</summary>
    public static IconCache Current
    {
        get
        {
            var host = GameHost.Current;
            if (host.GetService<IconCache>() is { } cache) return cache;
            host.SetService(cache = new IconCache());
            return cache;
        }
    }

    public long Bytes { get; private set; }

    public int Count => _byUrl.Count;

    public bool TryGet(string url, out Texture2D texture)
    {
        if (_byUrl.TryGetValue(url, out var node))
        {
            _byUse.Remove(node);
            _byUse.AddFirst(node);
            texture = node.Value.Texture;
            return true;
        }
        texture = null!;
        return false;
    }

    public void Add(string url, Texture2D texture)
    {
        var size = (long)texture.Pixels.Length;
        if (size > MaxBytes || _byUrl.ContainsKey(url)) return;
        while (Bytes + size > MaxBytes && _byUse.Last is { } oldest)
        {
            _byUse.RemoveLast();
            _byUrl.Remove(oldest.Value.Url);
            Bytes -= oldest.Value.Texture.Pixels.Length;
        }
        _byUrl[url] = _byUse.AddFirst((url, texture));
        Bytes += size;
    }
}
