using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Core;

/// <summary>The look shared by the menus, the loading screen and the gameplay screens: bold colours, round panels, big buttons.</summary>
public static class ShellStyle
{
    public static readonly Color Night = new(0.05f, 0.06f, 0.13f);
    public static readonly Color Sky = new(0.11f, 0.2f, 0.45f);
    public static readonly Color Sunset = new(0.98f, 0.45f, 0.16f);
    public static readonly Color Gold = new(1f, 0.78f, 0.12f);
    public static readonly Color Play = new(0.2f, 0.78f, 0.32f);
    public static readonly Color Blue = new(0.18f, 0.52f, 0.96f);
    public static readonly Color Danger = new(0.93f, 0.24f, 0.24f);
    public static readonly Color Muted = new(0.42f, 0.47f, 0.58f);
    public static readonly Color PanelFill = new(0.09f, 0.11f, 0.2f, 0.96f);
    public static readonly Color PanelEdge = new(1f, 0.78f, 0.12f, 0.9f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color SoftText = new(0.82f, 0.87f, 0.97f);
    public static readonly Color EmptyStar = new(0.25f, 0.28f, 0.38f);

    /// <summary>A big rounded button with a bold caption and a darker lip under it.</summary>
    public static UiButton BigButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size,
        Color color, Action? onClick = null, float fontSize = 34)
    {
        var lip = UiFactory.Panel(parent, name + "Lip", anchor, offset + new Vector2(0, 6), size, color * 0.6f, Math.Min(size.Y / 2f, 22));
        lip.RaycastTarget = false;
        var button = UiFactory.Button(parent, name, caption, anchor, offset, size, onClick, color, fontSize);
        button.GetComponent<UiImage>()!.CornerRadius = Math.Min(size.Y / 2f, 22);
        return button;
    }

    /// <summary>A rounded panel with a gold rim, centred at <paramref name="offset"/> from the parent's centre.</summary>
    public static SceneObject FramedPanel(Transform parent, string name, Vector2 offset, Vector2 size)
    {
        var rim = UiFactory.Panel(parent, name, new Vector2(0.5f, 0.5f), offset, size, PanelEdge, 30);
        UiFactory.Panel(rim.Transform, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(10, 10), PanelFill, 26)
            .RaycastTarget = false;
        return rim.SceneObject;
    }

    /// <summary>
    /// A yes-or-no question over the dimmed screen (the exit dialogs): a framed panel with the title, the message,
    /// the "no" button ("ExitNoButton") on the left and the "yes" button ("ExitYesButton") on the right.
    /// </summary>
    public static void Question(SceneObject root, string title, string message, string no, Action onNo, string yes, Action onYes)
    {
        var centre = new Vector2(0.5f, 0.5f);
        UiFactory.FullScreenPanel(root.Transform, "Dim", Dim);
        var panel = FramedPanel(root.Transform, "Panel", Vector2.Zero, new Vector2(600, 340)).Transform;
        Title(panel, "Title", title, centre, new Vector2(0, -100), new Vector2(520, 70), 52, Gold);
        UiFactory.Label(panel, "Message", message, centre, new Vector2(0, -25), new Vector2(520, 50), 28, SoftText);
        BigButton(panel, "ExitNoButton", no, centre, new Vector2(-130, 80), new Vector2(220, 84), Play, onNo, 34);
        BigButton(panel, "ExitYesButton", yes, centre, new Vector2(130, 80), new Vector2(220, 84), Danger, onYes, 34);
        ButtonClickSound.AddToAll(root, Content.Sounds.SoundBank.UiClick);
    }

    public static UiText Title(Transform parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, Color color)
    {
        var label = UiFactory.Label(parent, name, text, anchor, offset, size, fontSize, color);
        label.Bold = true;
        return label;
    }

    public static UiImage Picture(Transform parent, string name, string shape, Vector2 anchor, Vector2 offset, Vector2 size, Color color)
    {
        var image = UiFactory.Element(parent, name, anchor, offset, size).AddComponent<UiImage>();
        image.Sprite = new Sprite(shape);
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
