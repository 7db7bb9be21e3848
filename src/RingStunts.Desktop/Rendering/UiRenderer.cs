/*
 * Paints the UI nodes with Raylib in list order, so later nodes cover earlier ones. For each node,
 * Draw sets the clip, then paints the image, the control's own parts, the label and the focus
 * outline. Rectangles go from canvas units to pixels through Px, and colours through Tint, which
 * applies the node's opacity. The drawing methods share _scale and _clip; a method that narrows
 * the clip puts the old one back before it returns. Textures are cached on the GPU and text
 * layouts per label, so an unchanged UI costs little per frame.
 */
using System.Numerics;
using Raylib_cs;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.UI;
using EngineColor = RingStunts.Engine.Rendering.Color;
using EngineTexture = RingStunts.Engine.Rendering.Texture2D;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace RingStunts.Desktop.Rendering;

/// <summary>
/// Draws the UI model in drawing order, scaled from canvas units to pixels: images (colour, rounded corners,
/// textures, built-in shapes, horizontal fill), labels, and the extra looks of buttons, sliders, drop-downs, text
/// fields and the gamepad focus; opacity groups through each node's alpha, scroll areas through scissor clipping.
/// </summary>
internal sealed class UiRenderer(FontSet fonts) : IDisposable
{
    private static readonly EngineColor Accent = new(0.96f, 0.62f, 0.11f);
    private static readonly EngineColor FocusColor = new(1f, 1f, 1f);

    private const int EvictAfterFrames = 600;
    /// <summary>
    /// Keyed by reference, so two textures with equal contents keep separate entries. Version is
    /// that of the pixels last uploaded, and LastUsed counts in calls to Draw, not in time.
    /// </summary>
    private readonly Dictionary<EngineTexture, (RlTexture Texture, int Version, long LastUsed)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = [];
    private long _frame;
    /// <summary>
    /// The scissor now in force, in canvas units, or null for none. Only SetClip may change it, or
    /// it would no longer match Raylib's state.
    /// </summary>
    private UiRect? _clip;
    private float _scale = 1f;

    public void Draw(GameHost host, float scale, double time)
    {
        _scale = scale;
        _clip = null;
        _frame++;
        var focus = host.Ui.GamepadFocus;
        var nodes = host.Ui.Nodes;
        for (var n = 0; n < nodes.Count; n++)
        {
            var node = nodes[n];
            // At this opacity even a solid colour reaches at most about half a step of 255, so the
            // node is skipped before any component lookup.
            if (node.Alpha <= 0.002f) continue;
            SetClip(node.Clip);
            var obj = node.Rect.SceneObject;
            var selectable = obj.GetComponent<Selectable>();
            if (obj.GetComponent<UiImage>() is { IsActiveAndEnabled: true } image) DrawImage(image, node, selectable);
            // Plain buttons need no case: their state shows only in the image colour, through
            // StateColor.
            switch (selectable)
            {
                case UiSlider slider when slider.IsActiveAndEnabled: DrawSlider(slider, node); break;
                case UiDropdown dropdown when dropdown.IsActiveAndEnabled: DrawDropdownArrow(dropdown, node); break;
                case UiTextInput input when input.IsActiveAndEnabled: DrawTextInput(input, node, time); break;
            }
            if (obj.GetComponent<UiText>() is { IsActiveAndEnabled: true } text) DrawText(text, node.CanvasRect, node.Alpha);
            if (focus != null && ReferenceEquals(selectable, focus) && focus.IsFocused)
            {
                var r = Px(node.CanvasRect);
                Raylib.DrawRectangleRoundedLinesEx(new Rectangle(r.X - 4, r.Y - 4, r.Width + 8, r.Height + 8), 0.3f, 8, 3f * Math.Max(1f, scale), Tint(FocusColor, node.Alpha));
            }
        }
        // Ends the last node's scissor, which would otherwise cut off whatever is drawn next.
        SetClip(null);
        // Eviction runs at multiples of 120, so a texture outlives the limit a little: last used
        // in frame 10, it survives frame 600 (590 unused) and goes in frame 720.
        if (_frame % 120 == 0) EvictUnused();
    }

    // Pictures that come and go (rotating icon adverts) must not stay on the GPU for the whole run.
    private void EvictUnused()
    {
        _stale.Clear();
        foreach (var (tex, entry) in _textures)
            if (_frame - entry.LastUsed > EvictAfterFrames) _stale.Add(tex);
        // Unloading comes before removal because the GPU handle is read from the entry.
        foreach (var tex in _stale)
        {
            Raylib.UnloadTexture(_textures[tex].Texture);
            _textures.Remove(tex);
        }
    }

    /// <summary>
    /// Raylib's scissor does not nest: ending it turns clipping off altogether. So callers that
    /// want a smaller area inside a clip pass the intersection and later set the outer clip again.
    /// An unchanged clip returns early, which lets neighbouring nodes share one scissor.
    /// </summary>
    private void SetClip(UiRect? clip)
    {
        if (clip == _clip) return;
        if (_clip != null) Raylib.EndScissorMode();
        _clip = clip;
        if (clip is { } c)
        {
            var r = Px(c);
            Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
    }

    /// <summary>The colour of a selectable's own image in its current state.</summary>
    internal static EngineColor StateColor(EngineColor color, Selectable? s)
    {
        if (s == null || !s.IsActiveAndEnabled) return color;
        // Disabled wins over the other states: the colour turns to a flattened grey, so pure red
        // gives 0.3 * 0.8 + 0.1 = 0.34 in each channel, at 55% of its alpha.
        if (!s.IsInteractable) return new EngineColor(Grey(color) * 0.8f + 0.1f, Grey(color) * 0.8f + 0.1f, Grey(color) * 0.8f + 0.1f, color.A * 0.55f);
        // Needs the pointer to be still over the control, so dragging off a pressed button drops
        // the dark look.
        if (s.IsPressed && s.IsHovered) return new EngineColor(color.R * 0.72f, color.G * 0.72f, color.B * 0.72f, color.A);
        // Lerp blends the alpha towards white's as well, so the original alpha is put back.
        if (s.IsHovered || s.IsFocused) return EngineColor.Lerp(color, EngineColor.White, 0.18f) with { A = color.A };
        return color;

        static float Grey(EngineColor c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
    }

    private void DrawImage(UiImage image, UiNode node, Selectable? selectable)
    {
        var color = Tint(StateColor(image.Color, selectable), node.Alpha);
        if (color.A == 0) return;
        var rect = Px(node.CanvasRect);
        var fill = image.Type == ImageType.FilledHorizontal ? image.FillAmount : 1f;
        if (fill <= 0f) return;
        var sprite = image.Sprite;

        if (sprite?.Texture is { } tex)
        {
            var gpu = GetTexture(tex);
            var dest = image.PreserveAspect ? FitAspect(rect, tex.Width / (float)tex.Height) : rect;
            // Source and target shrink together, so a partial fill uncovers the picture from the
            // left instead of squeezing it: at 0.25, a 200 pixel wide texture shows its left 50.
            // The aspect is fitted before this, so the picture's scale does not depend on the
            // fill.
            var src = new Rectangle(0, 0, tex.Width * fill, tex.Height);
            dest.Width *= fill;
            Raylib.DrawTexturePro(gpu, src, dest, Vector2.Zero, 0f, color);
            return;
        }

        if (sprite != null && SpriteShapes.IsKnown(sprite.Name))
        {
            // A sprite height of 0 counts as 1 to avoid a division by zero, and a width of 0 gives
            // aspect 0, for which FitAspect returns the rectangle unchanged.
            var dest = image.PreserveAspect || SpriteShapes.KeepsAspect(sprite.Name) ? FitAspect(rect, sprite.Width / (float)Math.Max(1, sprite.Height)) : rect;
            var outer = _clip;
            if (fill < 1f)
            {
                // Horizontal fill of a drawn shape: clip to the filled part, inside any scroll clip.
                var part = new UiRect(dest.X / _scale, dest.Y / _scale, dest.Width * fill / _scale, dest.Height / _scale);
                SetClip(outer is { } c ? c.Intersect(part) : part);
            }
            SpriteShapes.Draw(sprite.Name, dest, color);
            // Back to the node's own clip, since its label is still to be drawn.
            SetClip(outer);
            return;
        }

        rect.Width *= fill;
        var radius = image.CornerRadius * _scale;
        if (radius > 0.5f && rect.Width > 1 && rect.Height > 1)
        {
            // Raylib takes roundness as a share of half the shorter side: a 10 pixel radius on a
            // 100 x 40 box gives 2 * 10 / 40 = 0.5. The cap at 1 turns larger radii into a pill
            // shape.
            var roundness = Math.Min(1f, 2f * radius / Math.Min(rect.Width, rect.Height));
            Raylib.DrawRectangleRounded(rect, roundness, 8, color);
        }
        else Raylib.DrawRectangleRec(rect, color);
    }

    private void DrawSlider(UiSlider slider, UiNode node)
    {
        var r = Px(node.CanvasRect);
        var t = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        var fill = Tint(StateColor(Accent, slider), node.Alpha);
        // The inset keeps the track off the ends. For a 212 x 20 slider at scale 1 it is 6, which
        // leaves 200: at half value the bar is 100 wide and the knob sits 106 from the left.
        var inset = Math.Min(r.Height * 0.3f, 6f * _scale);
        var bar = new Rectangle(r.X + inset, r.Y + r.Height / 2 - r.Height * 0.2f, (r.Width - 2 * inset) * t, r.Height * 0.4f);
        if (bar.Width > 0) Raylib.DrawRectangleRounded(bar, 1f, 6, fill);
        var knob = new Vector2(r.X + inset + (r.Width - 2 * inset) * t, r.Y + r.Height / 2);
        var radius = r.Height * 0.5f;
        // The dark disc is larger than the white one over it, so its edge shows as a rim.
        Raylib.DrawCircleV(knob, radius, Tint(new EngineColor(0.1f, 0.1f, 0.12f, 0.5f), node.Alpha));
        Raylib.DrawCircleV(knob, radius * 0.85f, Tint(StateColor(EngineColor.White, slider), node.Alpha));
    }

    private void DrawDropdownArrow(UiDropdown dropdown, UiNode node)
    {
        var r = Px(node.CanvasRect);
        var s = Math.Min(r.Height * 0.22f, 14f * _scale);
        var c = new Vector2(r.X + r.Width - s * 2.2f, r.Y + r.Height / 2);
        var color = Tint(EngineColor.White, node.Alpha);
        // Both triangles list their corners counter-clockwise on screen; the other order would be
        // culled.
        if (dropdown.IsOpen) Raylib.DrawTriangle(new Vector2(c.X, c.Y - s * 0.6f), new Vector2(c.X - s, c.Y + s * 0.5f), new Vector2(c.X + s, c.Y + s * 0.5f), color);
        else Raylib.DrawTriangle(new Vector2(c.X - s, c.Y - s * 0.5f), new Vector2(c.X, c.Y + s * 0.6f), new Vector2(c.X + s, c.Y - s * 0.5f), color);
    }

    private void DrawTextInput(UiTextInput input, UiNode node, double time)
    {
        var rect = node.CanvasRect;
        var pad = Math.Min(12f, rect.Width * 0.05f);
        var inner = new UiRect(rect.X + pad, rect.Y, Math.Max(1, rect.Width - 2 * pad), rect.Height);
        var background = input.GetComponent<UiImage>()?.Color ?? EngineColor.Black;
        // Perceived brightness of the field's background, with green weighing most; above 0.6 the
        // ink is dark, otherwise white. A field without an image counts as black.
        var light = 0.3f * background.R + 0.59f * background.G + 0.11f * background.B > 0.6f;
        var ink = light ? new EngineColor(0.1f, 0.1f, 0.12f) : EngineColor.White;
        var size = Math.Min(32f, rect.Height * 0.6f);
        var showPlaceholder = input.Text.Length == 0 && !input.IsEditing;
        var text = showPlaceholder ? input.Placeholder : input.Text;
        var color = showPlaceholder ? ink with { A = 0.45f } : ink;
        var font = fonts.Regular;
        var px = size * _scale;
        // The width decides how far long text shifts left: 260 pixels in a 200 pixel box gives
        // min(0, 200 - 260 - 4) = -64, so the text ends 4 pixels before the right edge, with room
        // for the caret.
        var measured = Raylib.MeasureTextEx(font, text, px, Spacing(px));
        var origin = Px(inner);
        var y = origin.Y + (origin.Height - px) / 2f;
        // Long input scrolls so the caret end stays in view.
        var x = origin.X + Math.Min(0f, origin.Width - measured.X - 4f);
        var outer = _clip;
        // Shifted text would spill out on the left, so it is clipped to the field, and to any
        // scroll area around it.
        SetClip(outer is { } c ? c.Intersect(rect) : rect);
        if (text.Length > 0) Raylib.DrawTextEx(font, text, new Vector2(x, y), px, Spacing(px), Tint(color, node.Alpha));
        // The caret blinks by the clock: on for the first 0.55 of each second.
        if (input.IsEditing && (time % 1.0) < 0.55)
        {
            var caretX = showPlaceholder ? origin.X : x + (input.Text.Length > 0 ? measured.X : 0f) + 2f;
            Raylib.DrawRectangleRec(new Rectangle(caretX, y, Math.Max(2f, 2f * _scale), px), Tint(ink, node.Alpha));
        }
        SetClip(outer);
    }

    private void DrawText(UiText text, UiRect canvasRect, float alpha)
    {
        if (text.Text.Length == 0) return;
        var color = Tint(text.Color, alpha);
        if (color.A == 0) return;
        var font = text.Bold ? fonts.Bold : fonts.Regular;
        var rect = Px(canvasRect);
        // Measuring walks every glyph: a label is measured again only when its text, font or box changed.
        var layout = _textLayouts.GetOrCreateValue(text);
        // Text is compared by reference, which is quick; an equal but new string only costs one
        // more measurement. Position, colour and alignment are left out because they are applied
        // on every draw, so moving or fading a label measures nothing. A new layout has a null
        // Text and so always misses.
        if (!ReferenceEquals(layout.Text, text.Text) || layout.Bold != text.Bold || layout.FontSize != text.FontSize || layout.Scale != _scale ||
            layout.Width != rect.Width || layout.Height != rect.Height || layout.BestFit != text.BestFit)
            Measure(layout, text, font, rect);
        var position = Align(rect, layout.Measured, text.Alignment);
        Raylib.DrawTextEx(font, layout.Drawn, position, layout.Size, Spacing(layout.Size), color);
    }

    /// <summary>Where a label's glyphs land, in canvas units, as the last frame's scale draws them (a layout check's view).</summary>
    internal UiRect DrawnTextRect(UiText text, UiRect canvasRect)
    {
        var font = text.Bold ? fonts.Bold : fonts.Regular;
        var rect = Px(canvasRect);
        // A throwaway layout, so the check leaves the cached one untouched.
        var layout = new TextLayout();
        Measure(layout, text, font, rect);
        var position = Align(rect, layout.Measured, text.Alignment);
        return new UiRect(position.X / _scale, position.Y / _scale, layout.Measured.X / _scale, layout.Measured.Y / _scale);
    }

    private void Measure(TextLayout layout, UiText text, Font font, Rectangle rect)
    {
        (layout.Text, layout.Bold, layout.FontSize, layout.Scale, layout.Width, layout.Height, layout.BestFit) =
            (text.Text, text.Bold, text.FontSize, _scale, rect.Width, rect.Height, text.BestFit);
        // No label holds more: a longer text (from a file or a server) is cut rather than drawn glyph by glyph each frame.
        layout.Drawn = RingStunts.Engine.UI.TextElements.ForScreen(text.Text, MaxDrawnTextElements);
        var size = text.FontSize * _scale;
        var measured = Raylib.MeasureTextEx(font, layout.Drawn, size, Spacing(size));
        // Empty measurements are skipped because both sizes are divisors below.
        if (text.BestFit && measured.X > 0 && measured.Y > 0)
        {
            // Best fit only shrinks: text of 300 x 40 in a 150 x 40 box gives 0.5, so size 32
            // becomes 16. Below 4 pixels it stops shrinking and may overflow.
            var fit = Math.Min(1f, Math.Min(rect.Width / measured.X, rect.Height / measured.Y));
            if (fit < 1f)
            {
                size = Math.Max(4f, size * fit);
                measured = Raylib.MeasureTextEx(font, layout.Drawn, size, Spacing(size));
            }
        }
        layout.Size = size;
        layout.Measured = measured;
    }

    private const int MaxDrawnTextElements = 4000;
    /// <summary>
    /// Holds its keys weakly, so a layout disappears with its label and needs no eviction or
    /// disposal.
    /// </summary>
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<UiText, TextLayout> _textLayouts = [];

    private sealed class TextLayout
    {
        public string? Text;
        public string Drawn = "";
        public bool Bold, BestFit;
        public float FontSize, Scale, Width, Height, Size;
        public Vector2 Measured;
    }

    /// <summary>Where text of the given size goes inside a rectangle for an alignment (pixels).</summary>
    internal static Vector2 Align(Rectangle rect, Vector2 size, TextAlignment alignment)
    {
        // Reads the enum as a 3 x 3 grid, row by row: value 5 is column 2, row 1, so right and
        // middle. The enum's order must keep to this.
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var x = column switch { 0 => rect.X, 1 => rect.X + (rect.Width - size.X) / 2f, _ => rect.X + rect.Width - size.X };
        var y = row switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - size.Y) / 2f, _ => rect.Y + rect.Height - size.Y };
        // Whole pixels keep the glyphs crisp.
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }

    /// <summary>
    /// Letter spacing grows with the font, 1 pixel at size 40, so a label keeps its proportions at
    /// any scale.
    /// </summary>
    private static float Spacing(float size) => size / 40f;

    private RlTexture GetTexture(EngineTexture tex)
    {
        if (_textures.TryGetValue(tex, out var entry))
        {
            // UpdateTexture overwrites the existing texture in place, so a new version must keep
            // the width and height of the first upload.
            if (entry.Version != tex.Version) Raylib.UpdateTexture(entry.Texture, tex.Pixels);
            _textures[tex] = (entry.Texture, tex.Version, _frame);
            return entry.Texture;
        }
        RlTexture gpu;
        unsafe
        {
            // Pins the array so the garbage collector cannot move it while Raylib reads through
            // the pointer.
            fixed (byte* p = tex.Pixels)
            {
                // The pixels stay ours: the image only describes them for the upload.
                var view = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(view);
            }
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _textures[tex] = (gpu, tex.Version, _frame);
        return gpu;
    }

    private Rectangle Px(UiRect r) => new(r.X * _scale, r.Y * _scale, r.Width * _scale, r.Height * _scale);

    /// <summary>
    /// Largest rectangle of the given width to height ratio, centred inside r: ratio 1 in 200 x 100
    /// first tries 200 x 200, is too tall, and becomes 100 x 100 moved 50 to the right.
    /// </summary>
    private static Rectangle FitAspect(Rectangle r, float aspect)
    {
        if (aspect <= 0 || r.Height <= 0) return r;
        var w = r.Width;
        var h = w / aspect;
        if (h > r.Height)
        {
            h = r.Height;
            w = h * aspect;
        }
        return new Rectangle(r.X + (r.Width - w) / 2f, r.Y + (r.Height - h) / 2f, w, h);
    }

    /// <summary>
    /// Opacity multiplies into the alpha alone: 0.5 * 0.5 * 255 rounds to 64. Callers use a result
    /// of 0 to skip drawing.
    /// </summary>
    private static RlColor Tint(EngineColor c, float alpha) => new(c.R8, c.G8, c.B8, (byte)Math.Clamp(MathF.Round(c.A * alpha * 255f), 0, 255));

    public void Dispose()
    {
        // Must run while Raylib's window is still open, since unloading needs its graphics
        // context.
        foreach (var (texture, _, _) in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
