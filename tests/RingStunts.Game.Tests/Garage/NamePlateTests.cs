/*
 * Checks the player's name from the entry field through the store to the number plates in the
 * showroom. The name is typed and confirmed by script, stored under UserName, and then written to
 * the greeting label and to both plates of the vehicles. Names are limited to 12 text elements,
 * both while typing and when a longer stored name is shown. The name bar slides in by itself for a
 * guest, and confirming during that slide is ignored, so tests wait half a second before they use
 * it.
 */
using RingStunts.Engine.Tweening;
using RingStunts.Engine.UI;
using RingStunts.Game.Garage;
using RingStunts.Game.Garage.Showroom;

namespace RingStunts.Game.Tests.Garage;

public class NamePlateTests
{
    /// <summary>
    /// Reads the front and back plate of the garage's vehicles, hidden ones included, since a
    /// player may switch to them later.
    /// </summary>
    private static string[] Plates(GarageRun g) =>
        g.Garage.CarArr.SelectMany(c =>
        {
            var vc = c.GetComponent<VehicleController>()!;
            return new[] { vc.NumPlateTextFront!.Text, vc.NumPlateTextBack!.Text };
        }).ToArray();

    [Fact]
    public void A_fresh_player_is_GUEST_with_the_name_field_shown_and_GUEST_on_every_plate()
    {
        using var g = new GarageRun();
        Assert.Equal("GUEST", g.Store.GetString("UserName"));
        Assert.True(g.Shown("NameField"));
        // Nine vehicles with two plates apiece; the count keeps the check below from passing on an
        // empty list.
        Assert.Equal(18, Plates(g).Length);
        Assert.All(Plates(g), p => Assert.Equal("GUEST", p));
        Assert.True(g.Run.Logged("user name "));
    }

    /// <summary>
    /// Confirming an empty field keeps the player a guest, who is asked again at the next start.
    /// The long name has 18 letters and is cut after the twelfth.
    /// </summary>
    public static TheoryData<string, bool, string, bool> Entries => new()
    {
        // typed, confirmed with Enter (else the button) -> stored name, name field shown at the next start
        { "", false, "GUEST", true },
        { "Ann Lee", false, "Ann Lee", false },
        { "Ann Lee", true, "Ann Lee", false },
        { "MaximilianTheGreat", true, "MaximilianTh", false }, // the field's own limit: a plate's worth, 12
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Confirming_a_name_stores_it_and_writes_it_on_every_plate(string typed, bool enter, string stored, bool fieldNextTime)
    {
        // Only a path is made here; the folder is shared by both runs below, so the second one
        // reads what the first one stored.
        var dataDir = Path.Combine(Path.GetTempPath(), "rs-name-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var g = new GarageRun(dataDir: dataDir))
            {
                g.Run.RunSeconds(0.5); // the bar of a guest slides in at the start
                // For the empty case the field is left untouched, so the confirmation acts on a
                // name that was never typed.
                var typing = typed.Length == 0 ? "" : $"click NameInput\ntype \"{typed}\"\n";
                Assert.True(g.RunScript(typing + (enter ? "key Enter press\nframes 1" : "click NameOkButton"), out var failure) == 0, failure);
                // The counter stops at the limit: Ann Lee gives 7 / 12, the 18-letter name 12 /
                // 12.
                if (typed.Length > 0) Assert.Equal(Math.Min(typed.Length, 12) + " / 12 letters", g.Find("NameLength").GetComponent<UiText>()!.Text);
                Assert.Equal(stored, g.Store.GetString("UserName"));
                Assert.Equal(stored, g.Find("HelloNameText").GetComponent<UiText>()!.Text);
                Assert.True(g.Find("HelloNameText").GetComponent<UiText>()!.Enabled);
                Assert.All(Plates(g), p => Assert.Equal(stored, p));
                // Confirming also closes the bar, which works here because its slide has finished.
                Assert.False(g.Find("NameSideBar").GetComponent<DropBarController>()!.isBarActive);
            }
            // The first run is disposed by now, so this is a true restart from the stored data.
            using (var again = new GarageRun(dataDir: dataDir))
            {
                Assert.Equal(fieldNextTime, again.Shown("NameField"));
                Assert.All(Plates(again), p => Assert.Equal(stored, p));
            }
        }
        finally
        {
            // The check keeps a failure before the folder existed from being hidden by a second
            // exception here.
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    /// <summary>
    /// Lengths count whole text elements, not chars: the emoji name has 13 of them, some made of
    /// several code points, and just the last is dropped.
    /// </summary>
    public static TheoryData<string, string> StoredNames => new()
    {
        // stored by something other than the field -> shown on the label and every plate
        { new string('W', 1_000_000), new string('W', 12) },
        { new string('x', 10_000), new string('x', 12) },
        { "🏎️🏁😀🚗🚙🛻🚚🚛🚜🏍️🛵🚲🛴", "🏎️🏁😀🚗🚙🛻🚚🚛🚜🏍️🛵🚲" }, // cut at whole emoji, no lone halves
        { "Zoë", "Zoë" },
    };

    [Theory]
    [MemberData(nameof(StoredNames))]
    public void A_stored_name_of_any_length_is_shown_cut_to_what_a_plate_holds(string storedName, string shown)
    {
        using var g = new GarageRun(s => s.SetString("UserName", storedName));
        g.Find("GuestController").GetComponent<GuestController>()!.InitNameController(); // as when the name bar wakes
        Assert.Equal(shown, g.Find("HelloNameText").GetComponent<UiText>()!.Text);
        Assert.All(Plates(g), p => Assert.Equal(shown, p));
        Assert.Equal(storedName, g.Store.GetString("UserName")); // the store keeps what it holds
        // Log lines stay short even for the million-letter name, so it may not be logged in full.
        Assert.All(g.Run.Host.Log.Lines, l => Assert.True(l.Text.Length < 1000));
    }

    [Fact]
    public void The_name_field_counts_and_deletes_whole_text_elements()
    {
        using var g = new GarageRun();
        g.Run.RunSeconds(0.5);
        // Up to k the text has 12 elements, with the first emoji counting as one, so the second
        // emoji is the thirteenth and is refused.
        Assert.True(g.RunScript("click NameInput\ntype \"ab😀cdefghijk😀\"", out var failure) == 0, failure);
        var input = g.Find("NameInput").GetComponent<UiTextInput>()!;
        Assert.Equal("ab😀cdefghijk", input.Text);
        // Five presses remove k, j, i, h and g.
        Assert.True(g.RunScript(string.Join('\n', Enumerable.Repeat("key Backspace press", 5)), out failure) == 0, failure);
        Assert.DoesNotContain('\uFFFD', input.Text);
        Assert.True(g.RunScript("key Backspace press\nkey Backspace press", out failure) == 0, failure);
        Assert.Equal("ab😀cd", input.Text);
        Assert.True(g.RunScript("key Backspace press\nkey Backspace press", out failure) == 0, failure);
        // The emoji must survive until its own turn and then vanish with one press, although it
        // takes two chars in the string.
        Assert.Equal("ab😀", input.Text);
        Assert.True(g.RunScript("key Backspace press", out failure) == 0, failure);
        Assert.Equal("ab", input.Text);
    }

    // Held, Backspace erases one letter, waits, then repeats as a keyboard does: a long default is cleared by holding it.
    [Fact]
    public void A_held_backspace_repeats_after_a_pause()
    {
        using var g = new GarageRun();
        g.Run.RunSeconds(0.5);
        Assert.True(g.RunScript("click NameInput\ntype \"abcdefghijkl\"", out var failure) == 0, failure);
        var input = g.Find("NameInput").GetComponent<UiTextInput>()!;
        // The key is held at input level, because the script's press would give single strokes.
        g.Run.Host.Input.SetHeld(RingStunts.Engine.Input.Key.Backspace, true);
        // The first letter goes at once and the pause is still running after 0.4 s, so 11 of 12
        // letters remain.
        g.Run.RunSeconds(0.4);
        Assert.Equal("abcdefghijk", input.Text);
        g.Run.RunSeconds(0.3);
        // By 0.7 s the repeat has set in and has taken four to seven more letters from the
        // remaining 11.
        Assert.InRange(input.Text.Length, 4, 7);
        g.Run.RunSeconds(1);
        Assert.Equal("", input.Text);
        // Released before typing again, or the repeat would erase the new letters.
        g.Run.Host.Input.SetHeld(RingStunts.Engine.Input.Key.Backspace, false);
        g.Run.RunFrames(1);
        Assert.True(g.RunScript("type \"xy\"", out failure) == 0, failure);
        Assert.Equal("xy", input.Text);
    }

    [Fact]
    public void Confirming_while_the_bar_still_slides_in_leaves_it_open()
    {
        // A stored name other than GUEST makes the bar start closed, so the test decides when the
        // slide begins.
        using var g = new GarageRun(s => s.SetString("UserName", "Bo"));
        var bar = g.Find("NameSideBar").GetComponent<DropBarController>()!;
        var anim = g.Find("NameBar").GetComponent<NamedAnimations>()!;
        Assert.False(bar.isBarActive); // a named player's bar starts closed
        g.Click("NameBarButton");
        Assert.True(anim.IsPlaying(DropBarController.SlideIn));
        // Calls the confirmation directly while the slide from the click above is still playing.
        g.Find("GuestController").GetComponent<GuestController>()!.NameController();
        Assert.True(bar.isBarActive);
        Assert.True(anim.IsPlaying(DropBarController.SlideIn));

        // Once the slide has ended the same button closes the bar, so the earlier refusal was due
        // to the running animation alone.
        g.Run.RunSeconds(0.5);
        g.Click("NameBarButton");
        Assert.False(bar.isBarActive);
        Assert.True(anim.IsPlaying(DropBarController.SlideOut));
    }
}
