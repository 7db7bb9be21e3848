/*
 * Draws one frame of the running scenes with Raylib. Draw gathers a scene snapshot, brings the
 * merged batches and text plates up to date, picks a shader pair and may redirect drawing into the
 * offscreen view target, then calls DrawCamera for each gathered camera. DrawCamera culls against
 * that camera's frustum and draws in a fixed order: opaque geometry, sky, see-through geometry,
 * blob shadows, text. The frame counter stamps GPU meshes and cached shadow ground, and the
 * cleanup at the end of Draw drops entries by the age of that stamp. The instance groups are
 * shared by all passes and refilled in each one.
 */
using System.Numerics;
using Raylib_cs;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Rendering;
using EngineColor = RingStunts.Engine.Rendering.Color;
using EngineMesh = RingStunts.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using Material = RingStunts.Engine.Rendering.Material;
using Texture2D = Raylib_cs.Texture2D;
using Camera = RingStunts.Engine.Rendering.Camera;

namespace RingStunts.Desktop.Rendering;

/// <summary>
/// Draws the 3D model of the running scenes: every enabled camera in depth order, its culling mask over the
/// layers, the sky dome, lit and fogged meshes (merged when they stand still, instanced when they repeat), number
/// plate text and blob shadows under vehicles.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>
    /// Tested only on every 120th frame, and the age must exceed this number. A mesh last drawn in
    /// frame 100 is freed in frame 720 (age 620); one last drawn in frame 120 has an age of exactly
    /// 600 then and stays until frame 840.
    /// </summary>
    private const int EvictAfterFrames = 600;

    private readonly SceneSnapshot _scene = new();

    /// <summary>What the last frame's walk of the scene found (the audio player plays its sources).</summary>
    public SceneSnapshot Scene => _scene;
    private readonly StaticBatcher _batcher = new();
    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents keep separate GPU copies. This
    /// class owns the copies and must dispose each one it removes.
    /// </summary>
    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// World matrices of the visible, unmerged renderers of the current pass. Lists are emptied
    /// rather than removed between passes, so their storage is reused and an empty list means that
    /// nothing in the group is drawn now.
    /// </summary>
    private readonly Dictionary<(EngineMesh, Material), List<Matrix4x4>> _groups = [];
    private readonly List<EngineMesh> _evict = [];
    private readonly List<(EngineMesh, Material)> _staleGroups = [];
    private readonly TextPlates _plates;
    private readonly LitShader _lit;
    private readonly LitShader _instanced;
    /// <summary>
    /// This pair replaces the two above it when the preset has PixelLighting off.
    /// </summary>
    private readonly LitShader _cornerLit;
    private readonly LitShader _cornerInstanced;
    // The pair this frame draws with (the preset's lighting).
    private LitShader _drawLit, _drawInstanced;
    private readonly Shader _skyShader;
    private readonly int _skyHorizon, _skyTop, _skySun, _skyRotation;
    private readonly RlMaterial _skyMaterial;
    private readonly Raylib_cs.Mesh _skyMesh;
    private readonly Texture2D _blob;
    /// <summary>
    /// Grows and never shrinks. Only the entries written for the current group are valid; those
    /// after them are left over from larger groups.
    /// </summary>
    private Matrix4x4[] _instanceBuffer = new Matrix4x4[64];
    private long _frame;

    /// <summary>
    /// Needs an open window, since shaders, meshes and textures are created on its OpenGL context.
    /// </summary>
    public WorldRenderer(FontSet fonts)
    {
        _lit = new LitShader(Shaders.LitVertex, instanced: false);
        _instanced = new LitShader(Shaders.InstancedVertex, instanced: true);
        _cornerLit = new LitShader(Shaders.CornerLitVertex, instanced: false, Shaders.CornerLitFragment);
        _cornerInstanced = new LitShader(Shaders.CornerLitInstancedVertex, instanced: true, Shaders.CornerLitFragment);
        (_drawLit, _drawInstanced) = (_lit, _instanced);
        _skyShader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _skyHorizon = Raylib.GetShaderLocation(_skyShader, "horizonColor");
        _skyTop = Raylib.GetShaderLocation(_skyShader, "topColor");
        _skySun = Raylib.GetShaderLocation(_skyShader, "sunDirection");
        _skyRotation = Raylib.GetShaderLocation(_skyShader, "rotation");
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _skyShader;
        _skyMesh = Raylib.GenMeshSphere(1f, 20, 32);
        // Opaque black in the centre fading to transparent at the rim. The pixels are uploaded as
        // a texture next, after which the image in main memory is no longer needed.
        var blob = Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(0, 0, 0, 255), new RlColor(0, 0, 0, 0));
        _blob = Raylib.LoadTextureFromImage(blob);
        Raylib.UnloadImage(blob);
        Raylib.SetTextureFilter(_blob, TextureFilter.Bilinear);
        _plates = new TextPlates(fonts);
    }

    /// <summary>
    /// Holds no framebuffer until Begin first succeeds, and keeps it while size and sample count
    /// stay the same.
    /// </summary>
    private readonly ViewTarget _view = new();

    /// <summary>
    /// Draws the sky and a lit mesh once into the multisampled buffer, inside the window's first present: the driver
    /// prepares multisampled drawing then, not in the frame a preset first turns multisampling on (which took
    /// 50-70 ms on a software renderer, in the middle of the automatic quality measurement).
    /// </summary>
    public void WarmMultisampling(int width, int height)
    {
        // Begin replaces the buffer when the sample count changes, so only the last count's buffer
        // remains after the loop.
        foreach (var samples in QualityPreset.All.Select(p => p.Samples).Where(s => s > 1).Distinct())
        {
            // A refusal means the window has no size or the driver cannot do it. Another sample
            // count would not help, so the loop ends.
            if (!_view.Begin(width, height, samples)) return;
            Raylib.ClearBackground(RlColor.Black);
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            // System.Numerics keeps the translation in the fourth row, while Raylib reads it from
            // the fourth column, so matrices are transposed before they are handed over.
            Raylib.DrawMesh(_skyMesh, _skyMaterial, Matrix4x4.Transpose(Matrix4x4.CreateScale(10f)));
            Raylib.DrawMesh(_skyMesh, _lit.Material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, 0, 5)));
            Raylib.EndMode3D();
            _view.End();
        }
    }

    /// <summary>Whether the last frame's 3D view was multisampled.</summary>
    public bool MultisampledLastFrame { get; private set; }

    /// <summary>Draw calls of the last frame (meshes, batches and instanced groups).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Merged batches the last frame rebuilt and the vertices they hold.</summary>
    public (int Batches, int Vertices) BatchRebuilds => _batcher.LastRebuilds;

    /// <summary>Draws the frame's 3D view over the whole window, at <paramref name="preset"/>'s render scale.</summary>
    public void Draw(GameHost host, QualityPreset preset, int width, int height)
    {
        // Advanced before anything else so that all stamps made during this call carry the same
        // number.
        _frame++;
        DrawCalls = 0;
        // Must precede the two updates below, which read the renderers and texts it collects.
        _scene.Gather(host);
        _batcher.Update(_scene.Renderers, _frame);
        _plates.Prepare(_scene.Texts, _frame);

        (_drawLit, _drawInstanced) = preset.PixelLighting ? (_lit, _instanced) : (_cornerLit, _cornerInstanced);
        var scale = Math.Clamp(preset.RenderScale, 0.25f, 1f);
        // A full-size view without multisampling goes straight to the window, as does one that
        // Begin refuses. A 1280 by 720 window at scale 0.5 is drawn at 640 by 360; with
        // multisampling, Begin ignores the scale.
        var offscreen = (preset.Msaa || scale < 0.999f) && _view.Begin(width, height, preset.Samples, scale);
        MultisampledLastFrame = offscreen && preset.Msaa;
        var (viewWidth, viewHeight) = offscreen ? _view.Size : (width, height);
        var first = true;
        foreach (var cam in _scene.Cameras)
        {
            DrawCamera(host, cam, preset, first, viewWidth, viewHeight);
            first = false;
        }
        // Without a camera nothing has cleared the target, and the previous contents would show.
        if (first) Raylib.ClearBackground(RlColor.Black);
        // Runs after the last camera, because any of them may have refreshed an entry for this
        // frame.
        ForgetOldShadowGround();
        if (offscreen) _view.End();
        EvictUnused();
    }

    private void DrawCamera(GameHost host, Camera cam, QualityPreset preset, bool first, int width, int height)
    {
        var render = host.Render;
        var t = cam.Transform;
        var position = t.Position;
        var forward = t.Forward;
        var up = t.Up;
        // The preset can shorten the view but not below one unit past the near plane, because the
        // projection built below throws when near is not less than far. A camera reaching 1000
        // with a draw distance of 400 ends at 400.
        var far = Math.Max(cam.NearClip + 1f, Math.Min(cam.FarClip, preset.DrawDistance));
        var sunDirection = _scene.Sun != null ? Vector3.Normalize(_scene.Sun.Transform.Forward) : new Vector3(0, -1, 0);

        // The first camera clears colour and depth (the sky then covers the colour).
        if (first) Raylib.ClearBackground(ToRl(cam.ClearColor));
        else
        {
            // A later camera draws over the picture with its own depth.
            Rlgl.DrawRenderBatchActive();
            // The flush above has to come first, or geometry still waiting in Raylib's batch would
            // be tested against the emptied depth buffer.
            GlDepth.Clear();
        }

        // Must be set before BeginMode3D, which builds its projection from these planes.
        Rlgl.SetClipPlanes(cam.NearClip, far);
        var rlCamera = new Camera3D(position, position + forward, up, cam.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(rlCamera);

        var aspect = width / (float)Math.Max(1, height);
        // Used only to derive the culling planes; Raylib builds its own matrices for drawing. The
        // field of view is in degrees and is converted to radians here.
        var viewProjection = Matrix4x4.CreateLookAt(position, position + forward, up) *
                             Matrix4x4.CreatePerspectiveFieldOfView(cam.FieldOfView * MathF.PI / 180f, aspect, cam.NearClip, far);
        Span<Vector4> planes = stackalloc Vector4[6];
        Bounds.FrustumPlanes(viewProjection, planes);

        var sun = _scene.Sun;
        var sunColor = sun != null ? new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity : Vector3.Zero;
        // Fog ends no later than the far plane, and starts at 70% of that end at the latest. With
        // a start of 300, an end of 500 and a far plane of 200, it runs from 140 to 200.
        var fogEnd = render.Fog ? Math.Min(render.FogEnd, far) : 1e9f;
        var fogStart = render.Fog ? Math.Min(render.FogStart, fogEnd * 0.7f) : 1e9f - 1f;
        var fogColor = ToVec3(render.FogColor);
        var ambient = ToVec3(render.AmbientColor);
        // Set again for each camera because the eye position and fog range differ. Both shaders
        // need it, as either may be used in the passes below.
        foreach (var shader in (ReadOnlySpan<LitShader>)[_drawLit, _drawInstanced])
            shader.SetFrame(sunDirection, sunColor, ambient, position, fogColor, new Vector2(fogStart, fogEnd));

        DrawGeometry(cam, planes, transparent: false);
        // The sky goes after the opaque world so that covered pixels are never shaded twice; see-through
        // surfaces follow it so they blend over the sky.
        if (first && cam.DrawSky && render.Skybox != null) DrawSky(render, position, sunDirection);
        DrawGeometry(cam, planes, transparent: true);
        if (preset.Shadows > 0) DrawBlobShadows(cam, preset.Shadows);
        _plates.Draw(_scene.Texts, cam);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Called twice per camera. A material alpha below 1 puts an object in the see-through pass: at
    /// 0.5 the test is true, which differs from transparent: false, so the opaque pass skips it.
    /// </summary>
    private void DrawGeometry(Camera cam, ReadOnlySpan<Vector4> planes, bool transparent)
    {
        // Merged still geometry.
        foreach (var batch in _batcher.Batches)
        {
            if (batch.Gpu == null || batch.Material.Color.A < 1f != transparent || !cam.SeesLayer(batch.Layer) || !Bounds.Visible(planes, batch.BoundsMin, batch.BoundsMax)) continue;
            _drawLit.SetMaterial(batch.Material);
            foreach (var mesh in batch.Gpu.Parts)
            {
                // Identity, because merged vertices are already in world space.
                Raylib.DrawMesh(mesh, _drawLit.Material, Matrix4x4.Identity);
                DrawCalls++;
            }
        }

        // Everything else, grouped by mesh and material so repeated objects draw instanced.
        foreach (var list in _groups.Values) list.Clear();
        foreach (var r in _scene.Renderers)
        {
            // Merged renderers were drawn above and would otherwise appear twice. Mesh and
            // material are taken as present, so the snapshot must list only renderers that have
            // both.
            if (!cam.SeesLayer(r.SceneObject.Layer) || r.Material!.Color.A < 1f != transparent || _batcher.IsBatched(r)) continue;
            var world = r.Transform.LocalToWorld;
            var (min, max) = Bounds.Transform(r.Mesh!.BoundsMin, r.Mesh.BoundsMax, world);
            if (!Bounds.Visible(planes, min, max)) continue;
            var key = (r.Mesh, r.Material!);
            if (!_groups.TryGetValue(key, out var list)) _groups[key] = list = [];
            list.Add(world);
        }
        foreach (var ((mesh, material), worlds) in _groups)
        {
            // Left over from another pass or camera.
            if (worlds.Count == 0) continue;
            var gpu = GetGpu(mesh);
            if (worlds.Count == 1)
            {
                _drawLit.SetMaterial(material);
                foreach (var part in gpu.Parts)
                {
                    Raylib.DrawMesh(part, _drawLit.Material, Matrix4x4.Transpose(worlds[0]));
                    DrawCalls++;
                }
                continue;
            }
            // At least doubles, so a slowly growing group does not reallocate each time: 65
            // objects turn 64 slots into 128, while 300 objects get exactly 300.
            if (_instanceBuffer.Length < worlds.Count) _instanceBuffer = new Matrix4x4[Math.Max(worlds.Count, _instanceBuffer.Length * 2)];
            for (var i = 0; i < worlds.Count; i++) _instanceBuffer[i] = Matrix4x4.Transpose(worlds[i]);
            _drawInstanced.SetMaterial(material);
            foreach (var part in gpu.Parts)
            {
                // The count passed is the group's, not the buffer's length, which keeps stale
                // matrices out. Forty copies of a two-part mesh cost two draw calls.
                fixed (Matrix4x4* p = _instanceBuffer) Raylib.DrawMeshInstanced(part, _drawInstanced.Material, p, worlds.Count);
                DrawCalls++;
            }
        }

    }

    /// <summary>
    /// Called for the first camera only; a later one has cleared the depth, so its sky would cover
    /// the earlier picture.
    /// </summary>
    private void DrawSky(RenderSettings render, Vector3 cameraPosition, Vector3 sunDirection)
    {
        var sky = render.Skybox!;
        Raylib.SetShaderValue(_skyShader, _skyHorizon, ToVec3(sky.Color), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _skyTop, ToVec3(render.SkyTopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _skySun, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _skyRotation, sky.GetFloat("_Rotation") * MathF.PI / 180f, ShaderUniformDataType.Float);
        // Pending batched geometry is drawn before the state changes, so it keeps the old state.
        // The sphere is seen from inside, hence no culling, and it writes no depth, so it cannot
        // hide what is drawn after it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // Scaled first and then moved to the camera, which therefore stays at the centre and can
        // never reach the sky.
        Raylib.DrawMesh(_skyMesh, _skyMaterial, Matrix4x4.Transpose(Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(cameraPosition)));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    /// <summary>
    /// World-space box around all the shadow-casting renderers of one body, rebuilt for each camera
    /// because layers filter them.
    /// </summary>
    private readonly Dictionary<Rigidbody, (Vector3 Min, Vector3 Max)> _shadowBounds = new(ReferenceEqualityComparer.Instance);

    // The ground under each shadow, kept while its body stays put (a resting crate casts no ray frame after frame).
    // Entries not used in a frame are dropped after it, so no body of a closed scene is held.
    private readonly Dictionary<Rigidbody, (Vector3 From, float GroundY, long Frame)> _shadowGround = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rigidbody> _shadowGone = [];

    /// <summary>
    /// Entries used this frame carry the current number and survive. With shadows switched off none
    /// is refreshed, so the whole cache empties.
    /// </summary>
    private void ForgetOldShadowGround()
    {
        if (_shadowGround.Count == 0) return;
        _shadowGone.Clear();
        foreach (var (body, entry) in _shadowGround)
            if (entry.Frame < _frame) _shadowGone.Add(body);
        foreach (var body in _shadowGone) _shadowGround.Remove(body);
        _shadowGone.Clear();
    }

    /// <summary>
    /// Works in two steps: merge the boxes of each active dynamic body's renderers, then draw one
    /// ground quad per body. A level of 2 or more gives a wider, fainter shadow.
    /// </summary>
    private void DrawBlobShadows(Camera cam, int level)
    {
        if (_scene.Bodies.Count == 0) return;
        _shadowBounds.Clear();
        foreach (var r in _scene.Renderers)
        {
            if (!r.CastShadows || !cam.SeesLayer(r.SceneObject.Layer)) continue;
            if (r.SceneObject.GetComponentInParent<Rigidbody>() is not { Type: RigidbodyType.Dynamic, IsActiveAndEnabled: true } body) continue;
            var (min, max) = Bounds.Transform(r.Mesh!.BoundsMin, r.Mesh.BoundsMax, r.Transform.LocalToWorld);
            _shadowBounds[body] = _shadowBounds.TryGetValue(body, out var b) ? (Vector3.Min(b.Min, min), Vector3.Max(b.Max, max)) : (min, max);
        }
        if (_shadowBounds.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (body, (min, max)) in _shadowBounds)
        {
            var center = (min + max) * 0.5f;
            var from = new Vector3(center.X, max.Y, center.Z);
            float groundY;
            // The limit is a squared distance, so 1e-4 means one centimetre if a unit is a metre.
            if (_shadowGround.TryGetValue(body, out var known) && Vector3.DistanceSquared(known.From, from) < 1e-4f)
            {
                groundY = known.GroundY;
                // Keeps the point of the original ray, not the new one, so slow creeping adds up
                // and finally triggers a fresh ray.
                _shadowGround[body] = known with { Frame = _frame };
            }
            else
            {
                // With no hit within 60 units, the bottom of the box stands in for the ground.
                groundY = Physics.Raycast(from, -Vector3.UnitY, 60f, out var hit, body) ? hit.Point.Y : min.Y;
                _shadowGround[body] = (from, groundY, _frame);
            }
            var height = center.Y - groundY;
            // Fades linearly with the height of the box centre: 3 units up gives 0.75, and from 12
            // units there is no shadow.
            var fade = Math.Clamp(1f - height / 12f, 0f, 1f);
            if (fade <= 0f) continue;
            var grow = level >= 2 ? 1.45f : 1.2f;
            var t = body.Transform;
            var fwd = t.Forward with { Y = 0 };
            // A body pointing straight up or down has no horizontal direction to normalise, so a
            // fixed one is used.
            fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
            var right = new Vector3(fwd.Z, 0, -fwd.X);
            var size = max - min;
            // The longer horizontal side is laid along the body's forward direction. A box 2 by
            // 4.5 units at level 1 gives half sizes of 1.2 and 2.7.
            var halfLength = MathF.Max(size.X, size.Z) * 0.5f * grow;
            var halfWidth = MathF.Min(size.X, size.Z) * 0.5f * grow;
            // Lifted slightly so the quad does not flicker against the ground at equal depth.
            var p = new Vector3(center.X, groundY + 0.04f, center.Z);
            var alpha = (byte)(fade * (level >= 2 ? 150 : 170));
            Rlgl.Color4ub(255, 255, 255, alpha);
            Corner(p - fwd * halfLength - right * halfWidth, 0, 0);
            Corner(p + fwd * halfLength - right * halfWidth, 0, 1);
            Corner(p + fwd * halfLength + right * halfWidth, 1, 1);
            Corner(p - fwd * halfLength + right * halfWidth, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quads are only queued until this flush, so it must come before culling and depth
        // writes are restored. They count as one draw call together.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        DrawCalls++;

        static void Corner(Vector3 v, float u, float w)
        {
            Rlgl.TexCoord2f(u, w);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }
    }

    /// <summary>
    /// Uploads the mesh on first use and refreshes the existing copy otherwise. The stamp is what
    /// protects it from EvictUnused, so drawing code should fetch meshes through here.
    /// </summary>
    private GpuMesh GetGpu(EngineMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu)) _meshes[mesh] = gpu = GpuMesh.FromMesh(mesh);
        else gpu.Refresh();
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    private void EvictUnused()
    {
        if (_frame % 120 != 0) return;
        _evict.Clear();
        foreach (var (mesh, gpu) in _meshes)
            if (_frame - gpu.LastUsedFrame > EvictAfterFrames) _evict.Add(mesh);
        foreach (var mesh in _evict)
        {
            _meshes[mesh].Dispose();
            _meshes.Remove(mesh);
        }
        // Groups of meshes that are no longer drawn would keep their meshes and materials alive.
        _staleGroups.Clear();
        // The lists show only the most recent pass. Dropping a group that is needed again is
        // harmless, since DrawGeometry creates missing ones.
        foreach (var (key, list) in _groups)
            if (list.Count == 0) _staleGroups.Add(key);
        foreach (var key in _staleGroups) _groups.Remove(key);
    }

    internal static RlColor ToRl(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    private static Vector3 ToVec3(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Call while the window is still open, because the GPU objects are released through its
    /// context.
    /// </summary>
    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Dispose();
        _meshes.Clear();
        _batcher.Dispose();
        _plates.Dispose();
        _view.Dispose();
        Raylib.UnloadTexture(_blob);
        Raylib.UnloadMesh(_skyMesh);
        Raylib.UnloadShader(_skyShader);
        _lit.Dispose();
        _instanced.Dispose();
        _cornerLit.Dispose();
        _cornerInstanced.Dispose();
    }
}
