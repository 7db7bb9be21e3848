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
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var chunks = new List<MeshChunk>();
        var remap = new int[vertexCount];
        var used = new List<int>();
        var indices = new List<ushort>();
        var stamp = new int[vertexCount];
        var chunkNo = 1;

        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++)
                if (stamp[triangles[t + k]] != chunkNo) fresh++;
            if (used.Count + fresh > maxVertices)
            {
                chunks.Add(new MeshChunk([.. used], [.. indices]));
                used.Clear();
                indices.Clear();
                chunkNo++;
            }
            for (var k = 0; k < 3; k++)
            {
                var v = triangles[t + k];
                if (stamp[v] != chunkNo)
                {
                    stamp[v] = chunkNo;
                    remap[v] = used.Count;
                    used.Add(v);
                }
                indices.Add((ushort)remap[v]);
            }
        }
        if (indices.Count > 0) chunks.Add(new MeshChunk([.. used], [.. indices]));
        return chunks;
    }
}
