/*
 * Lays out four dialogs in code as templates that other code instantiates. Each builder stretches
 * the root, adds the dialog's handler, draws a framed panel through Frame, fills it with labels
 * and buttons, and ends by giving the buttons their click sound. The handler comes before the
 * buttons because its methods are their callbacks. Labels whose text is known only at run time
 * start empty and are handed to the handler through its fields.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Game.Content.Sounds;
using RingStunts.Game.Core;

namespace RingStunts.Game.Dialogs;

/// <summary>The framework's dialogs: the rating prompt and the update, information and privacy dialogs.</summary>
public static class ShellDialogs
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so this stays above the
    /// templates whose builders read it.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    // About as many characters as fit the 600-640 wide text boxes at 28 px.
    private const int BodyColumns = 44;

    /// <summary>Sort order of the rating prompt's canvas: over every scene's UI, under an open drop-down list.</summary>
    public const int RatingSortOrder = 900;

    /// <summary>The rating prompt. It has a canvas of its own, since it lives under the kept-alive rating object.</summary>
    public static readonly Template RatingDialogue = Template.Create("RatingDialogue", root =>
    {
        root.AddComponent<Canvas>().SortOrder = RatingSortOrder;
        root.AddComponent<RectTransform>().Stretch();
        var dialog = root.AddComponent<RatingDialogueHandler>();
        var panel = Frame(root, new Vector2(680, 420));
        // Centres the row on the middle star: x runs -140, -70, 0, 70, 140, which leaves 10
        // between stars 60 wide.
        for (var i = 0; i < 5; i++)
            ShellStyle.Picture(panel, "Star" + i, "star", Centre, new Vector2((i - 2) * 70, -140), new Vector2(60, 60), ShellStyle.Gold);
        ShellStyle.Title(panel, "Title", "RATE RING STUNTS", Centre, new Vector2(0, -65), new Vector2(600, 60), 46, ShellStyle.Gold);
        UiFactory.Label(panel, "Message", "If you enjoy the game, a rating in the store helps us a lot.", Centre, new Vector2(0, -5),
            new Vector2(600, 44), 26, ShellStyle.SoftText);
        ShellStyle.BigButton(panel, "RateButton", "RATE NOW", Centre, new Vector2(0, 75), new Vector2(300, 76), ShellStyle.Play, dialog.RateButtonPressed, 32);
        // The lower pair spans x -300 to -20 and 20 to 300, a gap of 40 inside the 680 wide panel;
        // wider buttons need new offsets.
        ShellStyle.BigButton(panel, "NotNowButton", "NOT NOW", Centre, new Vector2(-160, 160), new Vector2(280, 64), ShellStyle.Muted, dialog.NotNowButtonPressed, 26);
        ShellStyle.BigButton(panel, "RemindMeLaterButton", "REMIND ME LATER", Centre, new Vector2(160, 160), new Vector2(280, 64), ShellStyle.Blue,
            dialog.RemindMeLatterButtonPressed, 24);
        // Runs last, when all the buttons are under the root; one added after this call would not
        // be there for it.
        ButtonClickSound.AddToAll(root, SoundBank.UiClick);
    });

    public static readonly Template UpdateDialogue = Template.Create("UpdateDialogue", root =>
    {
        root.AddComponent<RectTransform>().Stretch();
        var dialog = root.AddComponent<UpdateDialogueHandler>(d => d.WrapColumns = BodyColumns);
        var panel = Frame(root, new Vector2(680, 400));
        ShellStyle.Title(panel, "Title", "UPDATE AVAILABLE", Centre, new Vector2(0, -130), new Vector2(600, 64), 48, ShellStyle.Gold);
        // The handler's Awake writes the wrapped text into this label and does nothing while the
        // field is null, so without this assignment the dialog would show an empty body.
        dialog.UpdateText = Body(panel, "UpdateText", new Vector2(0, -25), new Vector2(600, 130));
        ShellStyle.BigButton(panel, "UpdateNotNowButton", "NOT NOW", Centre, new Vector2(-150, 125), new Vector2(260, 76), ShellStyle.Muted, dialog.NotNowButtonPressed, 30);
        ShellStyle.BigButton(panel, "UpdateButton", "UPDATE", Centre, new Vector2(150, 125), new Vector2(260, 76), ShellStyle.Play, dialog.UpdateButtonPress, 32);
        ButtonClickSound.AddToAll(root, SoundBank.UiClick);
    });

    public static readonly Template InformationDialogue = Template.Create("InformationDialogue", root =>
    {
        root.AddComponent<RectTransform>().Stretch();
        var dialog = root.AddComponent<InformationDialogueHandler>(d => d.WrapColumns = BodyColumns);
        var panel = Frame(root, new Vector2(720, 440));
        // Both labels are made empty and given to the handler, so one template can serve different
        // messages.
        dialog.Heading = ShellStyle.Title(panel, "Heading", "", Centre, new Vector2(0, -150), new Vector2(640, 64), 46, ShellStyle.Gold);
        dialog.Text = Body(panel, "Text", new Vector2(0, -20), new Vector2(640, 170));
        ShellStyle.BigButton(panel, "InformationOkButton", "OK", Centre, new Vector2(0, 145), new Vector2(260, 76), ShellStyle.Play, dialog.DoneInformation, 34);
        ButtonClickSound.AddToAll(root, SoundBank.UiClick);
    });

    public static readonly Template PrivacyDialogue = Template.Create("PrivacyDialogue", root =>
    {
        root.AddComponent<RectTransform>().Stretch();
        var dialog = root.AddComponent<PrivacyPolicyHandler>(d => d.WrapColumns = BodyColumns);
        var panel = Frame(root, new Vector2(720, 440));
        ShellStyle.Title(panel, "Title", "PRIVACY POLICY", Centre, new Vector2(0, -150), new Vector2(640, 64), 46, ShellStyle.Gold);
        dialog.Text = Body(panel, "Text", new Vector2(0, -20), new Vector2(640, 170));
        ShellStyle.BigButton(panel, "PrivacyCloseButton", "CLOSE", Centre, new Vector2(-160, 145), new Vector2(270, 76), ShellStyle.Muted, dialog.Done, 30);
        ShellStyle.BigButton(panel, "PrivacyReadButton", "READ POLICY", Centre, new Vector2(160, 145), new Vector2(270, 76), ShellStyle.Blue, dialog.PrivacyButtonPress, 28);
        ButtonClickSound.AddToAll(root, SoundBank.UiClick);
    });

    /// <summary>
    /// Adds the full-screen dimming first and the panel after it, both directly under the root. The
    /// panel's transform is returned so that the contents become its children and their offsets
    /// count from the panel, which itself sits 30 off the middle.
    /// </summary>
    private static Transform Frame(SceneObject root, Vector2 size)
    {
        UiFactory.FullScreenPanel(root.Transform, "Dim", ShellStyle.Dim);
        return ShellStyle.FramedPanel(root.Transform, "Panel", new Vector2(0, 30), size).Transform;
    }

    /// <summary>
    /// An empty text label for a handler to fill. The size of 28 belongs with BodyColumns: change
    /// one and the other no longer matches the box width.
    /// </summary>
    private static UiText Body(Transform panel, string name, Vector2 offset, Vector2 size)
    {
        var text = UiFactory.Label(panel, name, "", Centre, offset, size, 28, ShellStyle.SoftText);
        text.BestFit = true;
        return text;
    }
}
