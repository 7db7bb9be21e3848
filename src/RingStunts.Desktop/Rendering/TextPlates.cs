using System.Numerics;
using Raylib_cs;
using RingStunts.Engine.Rendering;
using Camera = RingStunts.Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace RingStunts.Desktop.Rendering;

/// <summary>
/// 3D text (number plates): each distinct text and colour is drawn once on the CPU into an image that becomes an
/// ordinary texture, which is then drawn as a quad in the world, readable from in front of its transform. (Render
/// textures would do the same on the GPU, but a software rasteriser stalls on every switch into one.)
/// </summary>
internal sealed class TextPlates(FontSet fonts) : IDisposable
{
    private const int PixelHeight = 48;
    private const int MaxElements = 32;
    private readonly Dictionary<(string, RingStunts.Engine.Rendering.Color), Plate> _plates = [];
    private readonly List<(string, RingStunts.Engine.Rendering.Color)> _stale = [];

    /// <summary>Makes the textures of this frame's new texts.</summary>
    public void Prepare(List<Text3D> texts, long frame)
    {
        foreach (var t in texts)
        {
            var key = (t.Text, t.Color);
            if (!_plates.TryGetValue(key, out var plate)) _plates[key] = plate = Make(t.Text, t.Color);
            plate.LastUsed = frame;
        }
        if (frame % 300 != 0) return;
        _stale.Clear();
        foreach (var (key, plate) in _plates)
            if (frame - plate.LastUsed > 600) _stale.Add(key);
        foreach (var key in _stale)
        {
            Raylib.UnloadTexture(_plates[key].Texture);
            _plates.Remove(key);
        }
    }

    private Plate Make(string text, RingStunts.Engine.Rendering.Color color)
    {
        // The picture grows with the text: a plate never draws more than a plate holds.
        text = RingStunts.Engine.UI.TextElements.Cut(text, MaxElements);
        var font = fonts.Bold;
        var size = Raylib.MeasureTextEx(font, text, PixelHeight, 1f);
        var w = Math.Max(1, (int)MathF.Ceiling(size.X) + 4);
        var h = Math.Max(1, (int)MathF.Ceiling(size.Y));
        // A transparent background of the text's own colour keeps filtered edges from darkening.
        var image = Raylib.GenImageColor(w, h, new RlColor(color.R8, color.G8, color.B8, (byte)0));
        Raylib.ImageDrawTextEx(ref image, font, text, new Vector2(2, 0), PixelHeight, 1f, WorldRenderer.ToRl(color));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Plate(texture, w / (float)h);
    }

    /// <summary>Draws the texts as quads; call inside the camera's 3D mode.</summary>
    public void Draw(List<Text3D> texts, Camera camera)
    {
        if (texts.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var t in texts)
        {
            if (!camera.SeesLayer(t.SceneObject.Layer) || !_plates.TryGetValue((t.Text, t.Color), out var plate)) continue;
            var tr = t.Transform;
            var height = t.CharacterSize * 1.2f;
            // Seen from in front (looking along −forward), the text runs along local +X.
            var across = Vector3.Normalize(tr.TransformDirection(Vector3.UnitX)) * height * plate.Aspect * 0.5f;
            var up = Vector3.Normalize(tr.Up) * height * 0.5f;
            var c = tr.Position + tr.Forward * 0.002f;
            Rlgl.SetTexture(plate.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            // Image rows run downwards: v = 0 is the top of the text.
            V(c - across - up, 0, 1);
            V(c + across - up, 1, 1);
            V(c + across + up, 1, 0);
            V(c - across + up, 0, 0);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        static void V(Vector3 p, float u, float v)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    public void Dispose()
    {
        foreach (var plate in _plates.Values) Raylib.UnloadTexture(plate.Texture);
        _plates.Clear();
    }

    private sealed class Plate(Texture2D texture, float aspect)
    {
        public Texture2D Texture { get; } = texture;
        public float Aspect { get; } = aspect;
        public long LastUsed { get; set; }
    }
}
