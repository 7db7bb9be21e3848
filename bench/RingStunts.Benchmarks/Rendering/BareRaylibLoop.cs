/*
 * Copies what a host's scene and UI show into flat lists of meshes, shadows, rectangles and
 * labels, then redraws those lists with plain Raylib calls. The constructor does all the
 * gathering, uploading and shader set-up, so DrawFrame only walks the lists and its cost is close
 * to that of the drawing alone. The text plates are the exception: they keep using the scene's own
 * text and camera objects. The window must be open from construction until Dispose, because
 * everything here lives in its graphics context.
 */
using System.Numerics;
using Raylib_cs;
using RingStunts.Desktop.Rendering;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using Camera = RingStunts.Engine.Rendering.Camera;
using EngineMesh = RingStunts.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;
using Texture2D = Raylib_cs.Texture2D;

namespace RingStunts.Benchmarks.Rendering;

/// <summary>
/// The reference for the renderer's cost: a plain Raylib loop that draws what a host's scene shows right now, one
/// draw call per renderer with the same lit shader, rectangles and labels for the UI, with no game update, no
/// merging, no instancing and no culling. Like for like with the game's frame at the host's quality level: the same
/// render scale, multisampling, lighting, far plane, the level's sun, fog and sky dome, number plates, blob shadows
/// and HUD panels with their rounded corners. Not like for like: no simulation, a camera that stands where the game's
/// stood, HUD pictures and shapes drawn as plain panels, one shadow quad a body at a fixed height. Uses the backend's
/// window.
/// </summary>
public sealed unsafe class BareRaylibLoop : IDisposable
{
    /// <summary>
    /// One entry per mesh part per renderer. The meshes are borrowed from _uploaded, so they must
    /// not be unloaded through this list.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 World, Raylib_cs.Color Color)> _draws = [];
    /// <summary>
    /// Owns the GPU copies, one for each distinct engine mesh however many renderers share it;
    /// Dispose frees them from here.
    /// </summary>
    private readonly List<GpuMesh> _uploaded = [];
    private readonly List<(Rectangle Rect, Raylib_cs.Color Color, float Roundness)> _rects = [];
    private readonly float _near, _far;
    private readonly Raylib_cs.Color _clear;
    private readonly List<(string Text, Vector2 At, float Size)> _labels = [];
    private readonly LitShader _shader;
    private readonly Camera3D _camera;
    private readonly Font _font;
    private readonly FontSet _fonts;
    private readonly QualityPreset _preset;
    private readonly ViewTarget _view = new();
    private readonly TextPlates _plates;
    /// <summary>
    /// A list of its own, but holding the scene's live text objects, so the host must outlive this
    /// loop's drawing.
    /// </summary>
    private readonly List<RingStunts.Engine.Rendering.Text3D> _texts;
    private readonly Camera _engineCamera;
    private readonly Shader _skyShader;
    private readonly RlMaterial _skyMaterial;
    private readonly Raylib_cs.Mesh _skyMesh;
    private readonly Texture2D _blob;
    private readonly List<(Vector3 Centre, float HalfLength, float HalfWidth)> _shadows = [];
    private long _frame;

    /// <summary>Takes a snapshot of the host's meshes, camera and UI (run a frame of the host first).</summary>
    public BareRaylibLoop(GameHost host)
    {
        _fonts = new FontSet();
        _preset = QualityPreset.For(host.Platform.QualityLevel);
        _shader = _preset.PixelLighting ? new LitShader(Shaders.LitVertex, instanced: false) : new LitShader(Shaders.CornerLitVertex, instanced: false, Shaders.CornerLitFragment);
        _plates = new TextPlates(_fonts);
        _skyShader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _skyShader;
        _skyMesh = Raylib.GenMeshSphere(1f, 20, 32);
        // The pixels are only needed until the texture is uploaded, so the image is unloaded
        // straight after.
        var blob = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(0, 0, 0, 255), new Raylib_cs.Color(0, 0, 0, 0));
        _blob = Raylib.LoadTextureFromImage(blob);
        Raylib.UnloadImage(blob);
        _font = _fonts.Regular;
        // Keyed by object identity, so a mesh shared by many renderers is uploaded once while
        // meshes that are merely equal stay separate.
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
            // System.Numerics keeps the translation in the last row, whereas Raylib reads it from
            // the last column, hence the transpose; without it objects would lose their positions.
            foreach (var part in gpu.Parts) _draws.Add((part, Matrix4x4.Transpose(r.Transform.LocalToWorld), WorldRenderer.ToRl(r.Material!.Color)));
        }
        _texts = [.. scene.Texts];
        foreach (var body in scene.Bodies)
        {
            var p = body.Transform.Position;
            // Half sizes of 2.52 along Z and 1.08 along X, at height 0.04 whatever the body's own
            // height. The body's rotation is not taken, so the quad stays aligned to the world
            // axes.
            _shadows.Add((new Vector3(p.X, 0.04f, p.Z), 2.1f * 1.2f, 0.9f * 1.2f));
        }
        var cam = Camera.Main ?? throw new InvalidOperationException("the scene has no camera");
        _engineCamera = cam;
        var t = cam.Transform;
        // Raylib takes a target point instead of a direction, so one unit ahead of the eye serves
        // as the target.
        _camera = new Camera3D(t.Position, t.Position + t.Forward, t.Up, cam.FieldOfView, CameraProjection.Perspective);
        // The level's light, fog, sky and far plane at this preset, as the game draws them.
        var sun = scene.Sun;
        var render = host.Render;
        // Without a sun the direction points straight down only to be a valid unit vector; the
        // black colour below means it adds no light.
        var sunDirection = sun != null ? Vector3.Normalize(sun.Transform.Forward) : -Vector3.UnitY;
        var sunColor = sun != null ? new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity : Vector3.Zero;
        _near = cam.NearClip;
        // The nearer of the camera's and the preset's limits, but at least one unit beyond the
        // near plane so the view volume never collapses. A far clip of 1000 with a draw distance
        // of 400 gives 400.
        _far = Math.Max(cam.NearClip + 1f, Math.Min(cam.FarClip, _preset.DrawDistance));
        // Fog must be complete by the far plane, or geometry would be seen to cut off there. The
        // start is held to 70% of the end to keep a gradual fade: an end of 200 and a start of 180
        // give a start of 140.
        var fogEnd = render.Fog ? Math.Min(render.FogEnd, _far) : 1e9f;
        var fogStart = render.Fog ? Math.Min(render.FogStart, fogEnd * 0.7f) : 1e9f - 1f;
        _shader.SetFrame(sunDirection, sunColor, Rgb(render.AmbientColor), t.Position, Rgb(render.FogColor), new Vector2(fogStart, fogEnd));
        _clear = WorldRenderer.ToRl(cam.ClearColor);
        if (render.Skybox is { } sky)
        {
            Raylib.SetShaderValue(_skyShader, Raylib.GetShaderLocation(_skyShader, "horizonColor"), Rgb(sky.Color), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_skyShader, Raylib.GetShaderLocation(_skyShader, "topColor"), Rgb(render.SkyTopColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_skyShader, Raylib.GetShaderLocation(_skyShader, "sunDirection"), sunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_skyShader, Raylib.GetShaderLocation(_skyShader, "rotation"), sky.GetFloat("_Rotation") * MathF.PI / 180f, ShaderUniformDataType.Float);
        }

        // Canvas units to window pixels, fixed at construction: resizing the window later does not
        // move the panels or labels.
        var scale = host.Ui.FitToWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        foreach (var node in host.Ui.Nodes)
        {
            var r = node.CanvasRect;
            var px = new Rectangle(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
            if (node.Alpha <= 0.002f) continue;
            if (node.Rect.GetComponent<UiImage>() is { IsActiveAndEnabled: true } image)
            {
                // Raylib's roundness is a fraction of half the shorter side, not a radius. A
                // radius of 12 on a 200 by 60 panel at scale 1 gives 24 / 60 = 0.4. The inner Max
                // avoids dividing by zero on an empty rectangle, and the cap of 1 is a fully round
                // end.
                var roundness = image.CornerRadius > 0f ? Math.Min(1f, 2f * image.CornerRadius * scale / Math.Max(1f, Math.Min(px.Width, px.Height))) : 0f;
                _rects.Add((px, WorldRenderer.ToRl(image.Color with { A = image.Color.A * node.Alpha }), roundness));
            }
            // A node with both an image and a text lands in both lists; DrawFrame draws all panels
            // before any label, so text is never covered by a panel.
            if (node.Rect.GetComponent<UiText>() is { IsActiveAndEnabled: true } text) _labels.Add((text.Text, new Vector2(px.X, px.Y), text.FontSize * scale));
        }
    }

    public void DrawFrame()
    {
        _frame++;
        _plates.Prepare(_texts, _frame);
        Raylib.BeginDrawing();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        // The offscreen view is tried only when multisampling or a reduced render scale calls for
        // it. If Begin returns false the scene goes straight to the window, and End must then be
        // skipped.
        var offscreen = (_preset.Msaa || _preset.RenderScale < 0.999f) && _view.Begin(width, height, _preset.Samples, _preset.RenderScale);
        Raylib.ClearBackground(_clear);
        // Has to come before BeginMode3D, which builds its projection from the clip planes set at
        // that moment.
        Rlgl.SetClipPlanes(_near, _far);
        Raylib.BeginMode3D(_camera);
        foreach (var (mesh, world, color) in _draws)
        {
            // All draws share one material, so the colour is set just before each call; DrawMesh
            // submits at once and does not see later changes.
            _shader.Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib.DrawMesh(mesh, _shader.Material, world);
        }
        DrawSky();
        if (_preset.Shadows > 0) DrawShadows();
        _plates.Draw(_texts, _engineCamera);
        Raylib.EndMode3D();
        if (offscreen) _view.End();
        // The UI is drawn after the offscreen view has ended, so it keeps the full window
        // resolution whatever the render scale.
        foreach (var (rect, color, roundness) in _rects)
        {
            if (roundness > 0f) Raylib.DrawRectangleRounded(rect, roundness, 8, color);
            else Raylib.DrawRectangleRec(rect, color);
        }
        foreach (var (text, at, size) in _labels) Raylib.DrawTextEx(_font, text, at, size, size / 40f, Raylib_cs.Color.White);
        // EndDrawing also flushes the batched rectangles and text before the swap, so their
        // submission counts towards this time.
        var issued = Raylib.GetTime();
        Raylib.EndDrawing();
        LastPresentMs = (Raylib.GetTime() - issued) * 1000.0;
    }

    /// <summary>The last frame's present (the swap, where the rasteriser's work is waited for), in milliseconds.</summary>
    public double LastPresentMs { get; private set; }

    /// <summary>Draw calls of one frame's 3D view (meshes, sky, shadows).</summary>
    public int DrawCalls => _draws.Count + 1 + (_preset.Shadows > 0 ? 1 : 0);

    private void DrawSky()
    {
        // State changes take effect at once but batched vertices are drawn later, so the batch is
        // flushed before and after. The sphere surrounds the camera and is seen from inside, which
        // needs culling off. With depth writes off, its radius of 10 cannot hide what is drawn
        // afterwards.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(_skyMesh, _skyMaterial, Matrix4x4.Transpose(Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(_camera.Position)));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawShadows()
    {
        // Flushed first so that earlier batched geometry keeps its own state. Depth is tested but
        // not written, so overlapping shadows blend instead of cutting each other out.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        // White leaves the blob's own colour unchanged; alpha 160 of 255 limits the darkest point
        // to about 63%.
        Rlgl.Color4ub(255, 255, 255, 160);
        foreach (var (c, l, w) in _shadows)
        {
            Corner(c + new Vector3(-w, 0, -l), 0, 0);
            Corner(c + new Vector3(-w, 0, l), 0, 1);
            Corner(c + new Vector3(w, 0, l), 1, 1);
            Corner(c + new Vector3(w, 0, -l), 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quads are still only batched here: they must be flushed before culling and depth
        // writes come back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        static void Corner(Vector3 v, float u, float w)
        {
            Rlgl.TexCoord2f(u, w);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }
    }

    private static Vector3 Rgb(RingStunts.Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Call once, while the window is still open, since unloading needs its graphics context. The
    /// fonts go last because the plates were built on them.
    /// </summary>
    public void Dispose()
    {
        _plates.Dispose();
        _view.Dispose();
        Raylib.UnloadTexture(_blob);
        Raylib.UnloadMesh(_skyMesh);
        Raylib.UnloadShader(_skyShader);
        foreach (var gpu in _uploaded) gpu.Dispose();
        _shader.Dispose();
        _fonts.Dispose();
    }
}
