/*
 * Plays named slide clips on a UI element in a headless run and checks the element's position and
 * the playing flags as time is stepped.
 */
using System.Numerics;
using RingStunts.Engine.Tests.Support;
using RingStunts.Engine.Tweening;
using RingStunts.Engine.UI;

namespace RingStunts.Engine.Tests.Tweening;

public class NamedAnimationsTests
{
    [Fact]
    public void A_named_clip_plays_to_its_end_reports_playing_meanwhile_and_a_second_play_takes_over()
    {
        NamedAnimations anim = null!;
        RectTransform rect = null!;
        using var run = new EngineRun(_ =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            var bar = UiFactory.Element(canvas.Transform, "Bar", Vector2.Zero, new Vector2(-300, 0), new Vector2(300, 200));
            rect = bar.GetComponent<RectTransform>()!;
            anim = bar.AddComponent<NamedAnimations>()
                .Add("In", NamedAnimations.Slide(new Vector2(-300, 0), Vector2.Zero, 0.5f, Ease.Linear))
                .Add("Out", NamedAnimations.Slide(Vector2.Zero, new Vector2(-300, 0), 0.5f, Ease.Linear));
        });

        // A name that was not added is refused by the return value, not by an exception.
        Assert.False(anim.Play("Sideways"));
        Assert.True(anim.Play("In"));
        // Half of the 0.5 s linear slide from -300 to 0 gives about -150; the range leaves room
        // for frame rounding.
        run.Seconds(0.25);
        Assert.True(anim.IsPlaying("In"));
        Assert.False(anim.IsPlaying("Out"));
        Assert.InRange(rect.AnchoredPosition.X, -200f, -100f);

        // 0.65 s in total is past the clip's 0.5 s, so it must rest exactly on its end value.
        run.Seconds(0.4);
        Assert.False(anim.IsPlaying("In"));
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);

        anim.Play("Out");
        // Only a fifth of "Out" has run, so the next play interrupts a clip still in motion.
        run.Seconds(0.1);
        anim.Play("In"); // takes over where "Out" was
        Assert.False(anim.IsPlaying("Out"));
        run.Seconds(1);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.False(anim.IsPlayingAny);
    }
}
