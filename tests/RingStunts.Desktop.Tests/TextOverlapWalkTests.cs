using RingStunts.Desktop.Tests.Support;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.UI;
using RingStunts.Game;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Desktop.Tests;

/// <summary>
/// Every screen of the tour drawn in a real window at two sizes: no label may put its glyphs over another label or a picture,
/// nor a button its face over a label it does not hold
/// (measured with the window's own fonts, as they are drawn), unless something opaque drawn between them hides the
/// lower one there.
/// </summary>
public sealed class TextOverlapWalkTests
{
    private static bool Overlap(UiRect a, UiRect b, out UiRect common)
    {
        common = a.Intersect(b);
        return common.Width > 1.5f && common.Height > 1.5f;
    }

    private static IEnumerable<string> Overlaps(GameHost host, RaylibBackend backend, string stop)
    {
        var nodes = host.Ui.Nodes;
        var texts = new List<(int Index, UiRect Drawn, string Name, string Text)>();
        var pictures = new List<(int Index, UiRect Drawn, string Name)>();
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (node.Alpha <= 0.002f) continue;
            var obj = node.Rect.SceneObject;
            if (obj.GetComponent<UiText>() is { IsActiveAndEnabled: true, Text.Length: > 0 } text && text.Color.A > 0.05f)
            {
                var drawn = backend.Ui.DrawnTextRect(text, node.CanvasRect);
                if (node.Clip is { } clip) drawn = drawn.Intersect(clip);
                if (drawn.Width > 0 && drawn.Height > 0) texts.Add((i, drawn, obj.Name + " \"" + text.Text.Replace("\n", " ") + "\"", text.Text));
            }
            else if (obj.GetComponent<UiImage>() is { IsActiveAndEnabled: true, Sprite: not null } image && image.Color.A > 0.05f)
            {
                var drawn = node.Clip is { } clip ? node.CanvasRect.Intersect(clip) : node.CanvasRect;
                if (drawn.Width > 0 && drawn.Height > 0) pictures.Add((i, drawn, obj.Name + " (picture)"));
            }
        }
        // A button drawn after a label it does not hold puts its face over the glyphs, unless a panel between them (a
        // dialog's dim or frame) already hides the label there.
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (node.Alpha <= 0.002f || node.Rect.SceneObject.GetComponent<Selectable>() is not { IsActiveAndEnabled: true }) continue;
            if (node.Rect.SceneObject.GetComponent<UiImage>() is not { IsActiveAndEnabled: true } face || face.Color.A < 0.6f) continue;
            foreach (var text in texts)
                if (text.Index < i && !Holds(node.Rect.SceneObject.Transform, nodes[text.Index].Rect.SceneObject.Transform)
                    && Overlap(text.Drawn, node.CanvasRect, out var common) && !Hidden(nodes, text.Index, i, common))
                    yield return $"{stop}: button {node.Rect.SceneObject.Name} is drawn over {text.Name} at {common.X:0},{common.Y:0} {common.Width:0}x{common.Height:0}";
        }
        for (var a = 0; a < texts.Count; a++)
        {
            // A label drawn twice, offset, is a shadow, not an overlap.
            for (var b = a + 1; b < texts.Count; b++)
                if (texts[a].Text != texts[b].Text && Overlap(texts[a].Drawn, texts[b].Drawn, out var common) && !Hidden(nodes, texts[a].Index, texts[b].Index, common))
                    yield return $"{stop}: {texts[a].Name} and {texts[b].Name} overlap at {common.X:0},{common.Y:0} {common.Width:0}x{common.Height:0}";
            foreach (var picture in pictures)
            {
                var (lower, upper) = picture.Index < texts[a].Index ? (picture.Index, texts[a].Index) : (texts[a].Index, picture.Index);
                if (Overlap(texts[a].Drawn, picture.Drawn, out var common) && !Hidden(nodes, lower, upper, common))
                    yield return $"{stop}: {texts[a].Name} and {picture.Name} overlap at {common.X:0},{common.Y:0} {common.Width:0}x{common.Height:0}";
            }
        }
    }

    private static bool Holds(RingStunts.Engine.Transform owner, RingStunts.Engine.Transform? t)
    {
        for (; t != null; t = t.Parent)
            if (t == owner) return true;
        return false;
    }

    // Something opaque drawn after the lower label and before the upper one, covering where they meet, hides the lower one.
    private static bool Hidden(ListView<UiNode> nodes, int lower, int upper, UiRect where)
    {
        for (var i = lower + 1; i < upper; i++)
        {
            var node = nodes[i];
            if (node.Rect.SceneObject.GetComponent<UiImage>() is not { IsActiveAndEnabled: true } image || image.Color.A * node.Alpha < 0.6f) continue;
            var r = node.Clip is { } clip ? node.CanvasRect.Intersect(clip) : node.CanvasRect;
            if (r.X <= where.X && r.Y <= where.Y && r.X + r.Width >= where.X + where.Width && r.Y + r.Height >= where.Y + where.Height) return true;
        }
        return false;
    }

    [WindowedFact]
    public void No_label_overlaps_another_or_a_picture_on_any_screen_at_1280x720_or_1920x1080()
    {
        var found = new List<string>();
        foreach (var (width, height) in new[] { (1280, 720), (1920, 1080) })
        {
            var dataDir = Directory.CreateTempSubdirectory("ringstunts-text-walk-").FullName;
            try
            {
                var backend = new RaylibBackend(new WindowOptions(width, height));
                using var host = new GameHost(new HostOptions { DataDir = dataDir }, backend: backend);
                RingStuntsGame.Install(host);
                foreach (var stop in ScreenTour.Stops)
                {
                    Assert.True(ScreenTour.Visit(host, stop, out var failure), $"{stop.Name}: {failure}");
                    host.RunFrames(1); // drawn once more in this order, so the measurements are the drawing's
                    found.AddRange(Overlaps(host, backend, $"{width}x{height} {stop.Name}"));
                }
            }
            finally { Directory.Delete(dataDir, recursive: true); }
        }
        Assert.True(found.Count == 0, found.Count + " overlapping labels:\n" + string.Join("\n", found));
    }
}
