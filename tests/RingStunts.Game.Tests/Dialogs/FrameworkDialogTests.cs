/*
 * Tests the three dialogs that the main menu opens when a static flag on AdInitializer is raised,
 * and the text wrapping used for long texts. Each dialog test creates a host, raises one flag with
 * its texts, opens the menu and then closes the dialog by a button or by Escape. The order
 * matters, since the menu looks at the flags in its first frame.
 */
using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Game.Ads;
using RingStunts.Game.Dialogs;
using RingStunts.Game.Tests.Support;
using static RingStunts.Game.Tests.Support.Ui;

namespace RingStunts.Game.Tests.Dialogs;

public class FrameworkDialogTests
{
    public static TheoryData<string, string, string, string?> Dialogs => new()
    {
        // flag raised, dialog, button, the link it opens (none: it only closes)
        { "update", "UpdateDialogue", "UpdateButton", "https://play.google.com/store/apps/details?id=com.ringstunts.game" },
        { "update", "UpdateDialogue", "UpdateNotNowButton", null },
        { "information", "InformationDialogue", "InformationOkButton", null },
        { "privacy", "PrivacyDialogue", "PrivacyReadButton", "https://ringstunts.com/privacy" },
        { "privacy", "PrivacyDialogue", "PrivacyCloseButton", null },
    };

    /// <summary>
    /// Fills in the texts along with the flag, because the dialog takes both from the same static
    /// fields. An unknown name raises nothing, and the test then fails for want of a dialog.
    /// </summary>
    private static void Raise(string flag)
    {
        switch (flag)
        {
            case "update":
                AdInitializer.UpdateDialogueText = "Version 2 has new tracks.";
                AdInitializer.WillShowUpdateDialogueOnMainMenu = true;
                break;
            case "information":
                AdInitializer.InformationDialogueHeading = "NEWS";
                AdInitializer.InformationDialogueText = "Weekend double coins.";
                AdInitializer.WillShowInformationDialogue = true;
                break;
            case "privacy":
                AdInitializer.PrivacyDialogueText = "We keep your progress on this computer.";
                AdInitializer.PrivacyDialogueURL = "https://ringstunts.com/privacy";
                AdInitializer.WillShowPrivacyDialogue = true;
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void A_raised_flag_opens_its_dialog_once_in_the_first_menu_frame(string flag, string dialog, string button, string? link)
    {
        using var run = new TestHost(dailyRewardSeen: true);
        Raise(flag);
        run.Host.SceneManager.OpenNow("MainMenu");
        run.RunFrames(1);
        var shown = SceneObject.Find(dialog);
        Assert.NotNull(shown);
        // Showing the dialog must use up its flag; this is what keeps the second visit to the menu
        // free of it.
        Assert.False(AdInitializer.WillShowUpdateDialogueOnMainMenu || AdInitializer.WillShowInformationDialogue || AdInitializer.WillShowPrivacyDialogue);
        var texts = shown!.GetComponentsInChildren<UiText>().Select(t => t.Text).ToList();
        Assert.Contains(texts, t => t is "Version 2 has new tracks." or "Weekend double coins." or "We keep your progress on this computer.");
        if (flag == "information") Assert.Contains("NEWS", texts);

        // Moved away from 1 on purpose: closing has to set full speed, and with the scale left at
        // 1 that would not show.
        GameTime.TimeScale = 0.5f;
        Click(run, button);
        Assert.Null(SceneObject.Find(dialog));
        Assert.Equal(1f, GameTime.TimeScale);
        // With no link opened this yields null, which matches the buttons that just close.
        // SingleOrDefault throws on two links, so a link opened twice fails as well.
        Assert.Equal(link, OpenedLinks(run).SingleOrDefault()?.AbsoluteUri);

        run.Host.SceneManager.OpenNow("MainMenu");
        run.RunFrames(2);
        Assert.Null(SceneObject.Find(dialog));
    }

    /// <summary>
    /// At 9 columns "one two" takes 7, adding "three" would make 13, and "three four" would make
    /// 10, so both break. A word longer than the line stays whole, as the 18 letters at 5 columns
    /// do. Existing line breaks are kept, and 0 columns leaves the text as it is.
    /// </summary>
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("one two three four", 9, "one two\nthree\nfour")]
    [InlineData("a verylongwordindeed b", 5, "a\nverylongwordindeed\nb")]
    [InlineData("first line\nsecond", 40, "first line\nsecond")]
    [InlineData("kept as it is", 0, "kept as it is")]
    public void Document_texts_break_at_spaces_into_lines_of_at_most_the_columns(string text, int columns, string expected) =>
        Assert.Equal(expected, TextWrap.Wrap(text, columns));

    [Theory]
    [InlineData("update", "UpdateDialogue")]
    [InlineData("information", "InformationDialogue")]
    [InlineData("privacy", "PrivacyDialogue")]
    public void Escape_closes_the_dialog_on_top_instead_of_asking_to_quit(string flag, string dialog)
    {
        using var run = new TestHost(dailyRewardSeen: true);
        Raise(flag);
        run.Host.SceneManager.OpenNow("MainMenu");
        run.RunFrames(2);
        Assert.NotNull(SceneObject.Find(dialog));

        Ui.PressBack(run);
        Assert.Null(SceneObject.Find(dialog));
        // One press may do one thing: if it reached the menu as well, the exit dialog would be
        // open now.
        Assert.Null(SceneObject.Find("MainMenuExitDialogue"));
    }
}
