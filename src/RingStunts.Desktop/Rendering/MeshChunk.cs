namespace RingStunts.Desktop.Rendering;

/// <summary>
/// A part of a triangle list that fits 16-bit indices: which source vertices it uses (in its own order) and its
/// triangles as indices into that list.
/// </summary>
internal sealed class MeshChunk(int[] sourceVertices, ushort[] indices)
{
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Source vertex index of each chunk vertex.</summary>
    public int[] SourceVertices { get; } = sourceVertices;

    public ushort[] Indices { get; } = indices;

    /// <summary>Splits triangles into chunks of at most <paramref name="maxVertices"/> vertices, keeping shared corners shared.</summary>
    public static List<MeshChunk> Split(int[] triangles, int vertexCount, int maxVertices = MaxVertices)
    {
        var splitter = new ChunkSplitter(maxVertices);
        var chunks = new List<MeshChunk>();
        splitter.Begin(vertexCount);
        var position = 0;
        while (splitter.Next(triangles, ref position, out var used, out var indices))
            chunks.Add(new MeshChunk(used.ToArray(), indices.ToArray()));
        return chunks;
    }
}

/// <summary>
/// Cuts a triangle list into 16-bit chunks one at a time, in buffers it keeps and reuses: merging still geometry
/// again (a crate knocked out of its batch) then allocates nothing once the buffers have grown to the level's size.
/// A chunk's spans are valid until the next call.
/// </summary>
internal sealed class ChunkSplitter
{
    private readonly int _maxVertices;
    private int[] _remap = [];
    private int[] _stamp = [];
    private int[] _used = [];
    private ushort[] _indices = [];
    private int _chunkNo;

    public ChunkSplitter(int maxVertices = MeshChunk.MaxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        _maxVertices = maxVertices;
    }

    /// <summary>Starts a triangle list over <paramref name="vertexCount"/> source vertices.</summary>
    public void Begin(int vertexCount)
    {
        if (_remap.Length < vertexCount)
        {
            var size = Math.Max(vertexCount, _remap.Length * 2);
            _remap = new int[size];
            _stamp = new int[size];
        }
        else Array.Clear(_stamp, 0, vertexCount);
        _chunkNo = 0;
    }

    /// <summary>
    /// The next chunk from triangle index <paramref name="position"/> on, which it moves past the chunk's triangles;
    /// false when no triangle is left.
    /// </summary>
    public bool Next(ReadOnlySpan<int> triangles, ref int position, out ReadOnlySpan<int> sourceVertices, out ReadOnlySpan<ushort> indices)
    {
        _chunkNo++;
        var usedCount = 0;
        var indexCount = 0;
        var t = position;
        for (; t + 2 < triangles.Length; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++)
                if (_stamp[triangles[t + k]] != _chunkNo) fresh++;
            if (usedCount + fresh > _maxVertices) break;
            Grow(ref _used, usedCount + 3);
            Grow(ref _indices, indexCount + 3);
            for (var k = 0; k < 3; k++)
            {
                var v = triangles[t + k];
                if (_stamp[v] != _chunkNo)
                {
                    _stamp[v] = _chunkNo;
                    _remap[v] = usedCount;
                    _used[usedCount++] = v;
                }
                _indices[indexCount++] = (ushort)_remap[v];
            }
        }
        position = t;
        sourceVertices = _used.AsSpan(0, usedCount);
        indices = _indices.AsSpan(0, indexCount);
        return indexCount > 0;
    }

    private static void Grow<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length < needed) Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
    }
}
