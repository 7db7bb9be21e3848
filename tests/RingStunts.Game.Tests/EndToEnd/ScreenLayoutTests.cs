/*
 * Visits each stop of the screen tour in a fresh host and fails if any drawn content reaches into
 * the banner's strip.
 */
using RingStunts.Engine.UI;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.EndToEnd;

public class ScreenLayoutTests
{
    /// <summary>
    /// The cases carry only names, and the test finds the stop again with Single, so two stops of
    /// the same name would make it throw.
    /// </summary>
    public static TheoryData<string> Stops => [.. ScreenTour.Stops.Select(s => s.Name)];

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one ending at 50
    /// and one starting at 50 pass.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>The strip at the top centre where the banner advertisement is drawn.</summary>
    private static UiRect BannerStrip(TestHost run)
    {
        var size = RingStunts.Game.Platform.SimulatedAdServices.BannerSize;
        return new(run.Host.Ui.CanvasSize.X / 2f - size.X / 2f, 0f, size.X, size.Y);
    }

    [Theory]
    [MemberData(nameof(Stops))]
    public void Nothing_but_the_banner_is_drawn_in_the_banner_strip(string stop)
    {
        using var run = new TestHost();
        Assert.True(ScreenTour.Visit(run.Host, ScreenTour.Stops.Single(s => s.Name == stop), out var failure), failure);
        var strip = BannerStrip(run);
        // A clipped node counts only with its visible part, so content scrolled out of its clip
        // area is not reported.
        var intruders = ScreenTour.Content(run.Host)
            .Where(c => Overlap(c.Node.Clip is { } clip ? c.Node.CanvasRect.Intersect(clip) : c.Node.CanvasRect, strip))
            .Select(c => $"{c.Kind} {c.Node.Rect.SceneObject.Name} at {c.Node.CanvasRect}")
            .ToList();
        Assert.True(intruders.Count == 0, string.Join("\n", intruders));
    }
}
