using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;

namespace RingStunts.Game.Dialogs;

/// <summary>The information dialog: a heading and a text from the settings document, and a close button.</summary>
public sealed class InformationDialogueHandler : Component
{
    public UiText? Text;

    /// <summary>Characters a line of the document's text is broken at (0 = as it stands).</summary>
    public int WrapColumns;
    public UiText? Heading;

    protected override void Awake()
    {
        if (Text != null) Text.Text = TextWrap.Wrap(Engine.UI.TextElements.ForScreen(AdInitializer.InformationDialogueText, TextWrap.DialogLimit), WrapColumns);
        if (Heading != null) Heading.Text = Engine.UI.TextElements.ForScreen(AdInitializer.InformationDialogueHeading, 200);
    }

    public void DoneInformation()
    {
        GameTime.TimeScale = TimeScales.Play;
        SceneObject.Destroy(SceneObject);
    }
}
