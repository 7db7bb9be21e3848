using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Core;

/// <summary>
/// A dialog asking for a file: a title, a path typed into a field, CANCEL and a confirm button. Its objects are named
/// <c>{prefix}Dialog</c>, <c>{prefix}Path</c>, <c>{prefix}CancelButton</c> and <c>{prefix}ConfirmButton</c>; it is
/// built hidden. Enter in the field confirms.
/// </summary>
public static class PathDialog
{
    public static SceneObject Build(Transform parent, string prefix, string title, string confirm, Action cancel, Action confirmed, out UiTextInput path)
    {
        var root = UiFactory.Stretched(parent, prefix + "Dialog");
        UiFactory.FullScreenPanel(root.Transform, "Dim", ShellStyle.Dim);
        var panel = ShellStyle.FramedPanel(root.Transform, "Panel", Vector2.Zero, new Vector2(900, 280)).Transform;
        ShellStyle.Title(panel, "Title", title, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(600, 50), 36, ShellStyle.Gold);
        var field = UiFactory.Element(panel, prefix + "Path", new Vector2(0.5f, 0), new Vector2(0, 96), new Vector2(820, 50));
        field.AddComponent<UiImage>(i => { i.Color = new Color(0.95f, 0.95f, 0.9f); i.CornerRadius = 10; });
        path = field.AddComponent<UiTextInput>();
        path.CharacterLimit = 240;
        // Enter in the field confirms, as the button does.
        path.onSubmit.AddListener(_ => confirmed());
        UiFactory.Button(panel, prefix + "CancelButton", "CANCEL", new Vector2(0.5f, 1), new Vector2(-130, -26), new Vector2(220, 56), cancel, ShellStyle.Muted, 24);
        UiFactory.Button(panel, prefix + "ConfirmButton", confirm, new Vector2(0.5f, 1), new Vector2(130, -26), new Vector2(220, 56), confirmed, ShellStyle.Play, 24);
        root.SetActive(false);
        return root;
    }
}
