/*
 * Turns the UI system's node list into one indented JSON array. Reading Nodes brings the drawing
 * order up to date if needed, then each node becomes one object, with KindOf choosing its kind
 * from the components beside it. Inactive elements are absent because the layout walk skips them.
 */
using System.Text;
using System.Text.Json;

namespace RingStunts.Engine.UI;

/// <summary>
/// Writes every active UI element of the open scenes as JSON, in drawing order: object name, kind, text,
/// rectangle on the reference canvas (x, y from the top left, width, height), opacity and whether a touch can
/// reach it.
/// </summary>
public static class UiDump
{
    public static string Json(UiSystem ui)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so this block must end and dispose it before the stream
        // is read below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartArray();
            foreach (var node in ui.Nodes)
            {
                var obj = node.Rect.SceneObject;
                var r = node.CanvasRect;
                w.WriteStartObject();
                w.WriteString("name", obj.Name);
                w.WriteString("kind", KindOf(obj));
                if (obj.GetComponent<UiText>() is { } text) w.WriteString("text", text.Text);
                w.WriteStartObject("rect");
                w.WriteNumber("x", MathF.Round(r.X, 1));
                w.WriteNumber("y", MathF.Round(r.Y, 1));
                w.WriteNumber("width", MathF.Round(r.Width, 1));
                w.WriteNumber("height", MathF.Round(r.Height, 1));
                w.WriteEndObject();
                w.WriteNumber("alpha", MathF.Round(node.Alpha, 3));
                var selectable = obj.GetComponent<Selectable>();
                // True only if the element's own selectable is interactable and a hit test at its
                // centre returns that same one. A button covered at its centre gives false, and so
                // does its caption, which carries no selectable.
                w.WriteBoolean("interactable", selectable is { IsInteractable: true } s && ui.HitTest(r.Center) == s);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// The first match wins, so controls are tested before the graphics they carry: a button with a
    /// background image reports button, not image.
    /// </summary>
    private static string KindOf(SceneObject obj)
    {
        if (obj.GetComponent<UiButton>() != null) return "button";
        if (obj.GetComponent<UiToggle>() != null) return "toggle";
        if (obj.GetComponent<UiSlider>() != null) return "slider";
        if (obj.GetComponent<UiDropdown>() != null) return "dropdown";
        if (obj.GetComponent<UiTextInput>() != null) return "text-input";
        if (obj.GetComponent<UiText>() != null) return "label";
        if (obj.GetComponent<UiImage>() != null) return "image";
        if (obj.GetComponent<Canvas>() != null) return "canvas";
        return "element";
    }
}
