using System.Numerics;
using RingStunts.Engine.Rendering;
using EngineMesh = RingStunts.Engine.Rendering.Mesh;

namespace RingStunts.Desktop.Rendering;

/// <summary>
/// Merges renderers that have stood still for a while into one mesh per material and layer, so a level's fixed
/// geometry costs a few draw calls. A renderer that moves, changes mesh, material or layer, is dented or goes away
/// leaves its batch, which is rebuilt; it is drawn on its own until it has stood still again.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Frames a renderer must keep its place before it is merged.</summary>
    public const int SettleFrames = 30;

    private readonly Dictionary<MeshRenderer, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Material, int), Batch> _batches = [];
    private readonly List<MeshRenderer> _gone = [];
    private readonly List<(EngineMesh, Matrix4x4)> _mergeItems = [];
    private readonly MergeBuffers _mergeBuffers = new();

    public Dictionary<(Material, int), Batch>.ValueCollection Batches => _batches.Values;

    /// <summary>Batches rebuilt and vertices merged by the last <see cref="Update"/> (the benchmarks print them).</summary>
    public (int Batches, int Vertices) LastRebuilds { get; private set; }

    /// <summary>True when the renderer is drawn as part of a batch this frame.</summary>
    public bool IsBatched(MeshRenderer r) => _tracks.TryGetValue(r, out var t) && t.Batch != null;

    /// <summary>Updates the tracking for this frame's renderers and rebuilds the batches that changed.</summary>
    public void Update(List<MeshRenderer> renderers, long frame)
    {
        foreach (var r in renderers)
        {
            var world = r.Transform.LocalToWorld;
            var mesh = r.Mesh!;
            var layer = r.SceneObject.Layer;
            if (!_tracks.TryGetValue(r, out var t))
            {
                _tracks[r] = new Track { World = world, Mesh = mesh, MeshVersion = mesh.Version, Material = r.Material!, Layer = layer, SeenFrame = frame };
                continue;
            }
            t.SeenFrame = frame;
            if (t.World == world && ReferenceEquals(t.Mesh, mesh) && t.MeshVersion == mesh.Version && ReferenceEquals(t.Material, r.Material) && t.Layer == layer)
            {
                if (t.Batch == null && !t.Mover && ++t.StableFrames >= SettleFrames) Join(r, t);
                continue;
            }
            // Something that moves after it was merged (a sweeping obstacle at rest between sweeps) would rebuild
            // its whole batch each time it stops and starts: it stays on its own from now on.
            if (t.Batch != null) t.Mover = true;
            Leave(t, r);
            t.World = world;
            t.Mesh = mesh;
            t.MeshVersion = mesh.Version;
            t.Material = r.Material!;
            t.Layer = layer;
            t.StableFrames = 0;
        }

        _gone.Clear();
        foreach (var (r, t) in _tracks)
            if (t.SeenFrame != frame) _gone.Add(r);
        foreach (var r in _gone)
        {
            Leave(_tracks[r], r);
            _tracks.Remove(r);
        }

        (int Batches, int Vertices) rebuilds = default;
        foreach (var batch in _batches.Values)
        {
            if (!batch.Dirty) continue;
            Rebuild(batch);
            rebuilds = (rebuilds.Batches + 1, rebuilds.Vertices + (batch.Gpu?.VertexCount ?? 0));
        }
        LastRebuilds = rebuilds;
    }

    private void Join(MeshRenderer r, Track t)
    {
        var key = (t.Material, t.Layer);
        if (!_batches.TryGetValue(key, out var batch)) _batches[key] = batch = new Batch(t.Material, t.Layer);
        batch.Members.Add(r);
        batch.Dirty = true;
        t.Batch = batch;
    }

    private static void Leave(Track t, MeshRenderer r)
    {
        if (t.Batch == null) return;
        t.Batch.Members.Remove(r);
        t.Batch.Dirty = true;
        t.Batch = null;
    }

    private void Rebuild(Batch batch)
    {
        batch.Dirty = false;
        batch.Gpu ??= GpuMesh.ForMerging();
        if (batch.Members.Count == 0)
        {
            batch.Gpu.Clear();
            return;
        }
        _mergeItems.Clear();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in batch.Members)
        {
            var t = _tracks[r];
            _mergeItems.Add((t.Mesh, t.World));
            var (bMin, bMax) = Bounds.Transform(t.Mesh.BoundsMin, t.Mesh.BoundsMax, t.World);
            min = Vector3.Min(min, bMin);
            max = Vector3.Max(max, bMax);
        }
        batch.Gpu.Merge(_mergeItems, _mergeBuffers);
        batch.BoundsMin = min;
        batch.BoundsMax = max;
    }

    public void Dispose()
    {
        foreach (var b in _batches.Values) b.Gpu?.Dispose();
        _batches.Clear();
        _tracks.Clear();
    }

    private sealed class Track
    {
        public Matrix4x4 World;
        public EngineMesh Mesh = null!;
        public int MeshVersion;
        public Material Material = null!;
        public int Layer;
        public int StableFrames;
        public bool Mover;
        public long SeenFrame;
        public Batch? Batch;
    }

    public sealed class Batch(Material material, int layer)
    {
        public Material Material { get; } = material;
        public int Layer { get; } = layer;
        public List<MeshRenderer> Members { get; } = [];
        public GpuMesh? Gpu { get; set; }
        public bool Dirty { get; set; }
        public Vector3 BoundsMin { get; set; }
        public Vector3 BoundsMax { get; set; }
    }
}
