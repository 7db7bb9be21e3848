using System.Numerics;
using Raylib_cs;
using RingStunts.Desktop.Rendering;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using Camera = RingStunts.Engine.Rendering.Camera;
using EngineMesh = RingStunts.Engine.Rendering.Mesh;

namespace RingStunts.Benchmarks.Rendering;

/// <summary>
/// The reference for the renderer's cost: a plain Raylib loop that draws what a host's scene shows right now, one
/// draw call per renderer with the same lit shader, rectangles and labels for the UI, with no game update, no
/// merging, no instancing and no culling. Uses the backend's window.
/// </summary>
public sealed unsafe class BareRaylibLoop : IDisposable
{
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 World, Raylib_cs.Color Color)> _draws = [];
    private readonly List<GpuMesh> _uploaded = [];
    private readonly List<(Rectangle Rect, Raylib_cs.Color Color)> _rects = [];
    private readonly List<(string Text, Vector2 At, float Size)> _labels = [];
    private readonly LitShader _shader;
    private readonly Camera3D _camera;
    private readonly Font _font;
    private readonly FontSet _fonts;

    /// <summary>Takes a snapshot of the host's meshes, camera and UI (run a frame of the host first).</summary>
    public BareRaylibLoop(GameHost host)
    {
        _shader = new LitShader(Shaders.LitVertex, instanced: false);
        _fonts = new FontSet();
        _font = _fonts.Regular;
        var meshes = new Dictionary<EngineMesh, GpuMesh>(ReferenceEqualityComparer.Instance);
        var scene = new SceneSnapshot();
        scene.Gather(host);
        foreach (var r in scene.Renderers)
        {
            if (!meshes.TryGetValue(r.Mesh!, out var gpu))
            {
                meshes[r.Mesh!] = gpu = GpuMesh.FromMesh(r.Mesh!);
                _uploaded.Add(gpu);
            }
            foreach (var (part, _) in gpu.Parts) _draws.Add((part, Matrix4x4.Transpose(r.Transform.LocalToWorld), WorldRenderer.ToRl(r.Material!.Color)));
        }
        var cam = Camera.Main ?? throw new InvalidOperationException("the scene has no camera");
        var t = cam.Transform;
        _camera = new Camera3D(t.Position, t.Position + t.Forward, t.Up, cam.FieldOfView, CameraProjection.Perspective);
        var sun = scene.Sun;
        _shader.SetFrame(sun != null ? Vector3.Normalize(sun.Transform.Forward) : -Vector3.UnitY, Vector3.One, new Vector3(0.4f), t.Position,
            new Vector3(0.7f, 0.8f, 0.9f), new Vector2(150, 900));

        var scale = host.Ui.FitToWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        foreach (var node in host.Ui.Nodes)
        {
            var r = node.CanvasRect;
            var px = new Rectangle(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
            if (node.Rect.GetComponent<UiImage>() is { } image) _rects.Add((px, WorldRenderer.ToRl(image.Color)));
            if (node.Rect.GetComponent<UiText>() is { } text) _labels.Add((text.Text, new Vector2(px.X, px.Y), text.FontSize * scale));
        }
    }

    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(115, 165, 230, 255));
        Raylib.BeginMode3D(_camera);
        foreach (var (mesh, world, color) in _draws)
        {
            _shader.Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib.DrawMesh(mesh, _shader.Material, world);
        }
        Raylib.EndMode3D();
        foreach (var (rect, color) in _rects) Raylib.DrawRectangleRec(rect, color);
        foreach (var (text, at, size) in _labels) Raylib.DrawTextEx(_font, text, at, size, size / 40f, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var gpu in _uploaded) gpu.Dispose();
        _shader.Dispose();
        _fonts.Dispose();
    }
}
