using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Core;

/// <summary>
/// A small strip near the top of the screen, below the banner, with a bold title and one line of detail. It survives scene changes,
/// lets touches through and goes away by itself after <see cref="ShowSeconds"/> of real time.
/// </summary>
public sealed class ShellNotice : Component
{
    public const float ShowSeconds = 8f;
    private const int SortOrder = 900;
    private float _shownFor;

    /// <summary>Shows a notice; its objects are named <paramref name="name"/>, name + "Title" and name + "Detail".</summary>
    public static SceneObject Show(string name, string title, string detail)
    {
        var canvas = UiFactory.Canvas(name, SortOrder);
        canvas.KeepAlive();
        // Centred below the banner strip at the top edge, which stays free for the banner.
        var strip = UiFactory.Panel(canvas.Transform, name + "Strip", new Vector2(0.5f, 0), new Vector2(0, 152), new Vector2(860, 100),
            new Color(0.45f, 0.08f, 0.08f, 1f), 18);
        strip.RaycastTarget = false;
        var heading = UiFactory.Label(strip.Transform, name + "Title", title, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(840, 40), 30);
        heading.Bold = true;
        UiFactory.Label(strip.Transform, name + "Detail", detail, new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(840, 30), 20);
        canvas.AddComponent<ShellNotice>();
        return canvas;
    }

    /// <summary>Shows a one-line notice named <paramref name="name"/> (its label name + "Text"), replacing one of that name.</summary>
    public static SceneObject ShowLine(string name, string text)
    {
        if (SceneObject.Find(name) is { } earlier) SceneObject.DestroyImmediate(earlier);
        var canvas = UiFactory.Canvas(name, SortOrder);
        canvas.KeepAlive();
        var strip = UiFactory.Panel(canvas.Transform, name + "Strip", new Vector2(0.5f, 0), new Vector2(0, 152), new Vector2(1040, 52),
            new Color(0.12f, 0.14f, 0.3f, 1f), 18);
        strip.RaycastTarget = false;
        UiFactory.Label(strip.Transform, name + "Text", text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1020, 40), 20);
        canvas.AddComponent<ShellNotice>();
        return canvas;
    }

    protected override void Update()
    {
        _shownFor += GameTime.UnscaledDeltaTime;
        if (_shownFor >= ShowSeconds) SceneObject.Destroy(SceneObject);
    }
}
