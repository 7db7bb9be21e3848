using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;

namespace RingStunts.Game.Dialogs;

/// <summary>The privacy dialog: a text, a button that opens the policy, and a close button.</summary>
public sealed class PrivacyPolicyHandler : Component
{
    public UiText? Text;

    /// <summary>Characters a line of the document's text is broken at (0 = as it stands).</summary>
    public int WrapColumns;

    protected override void Awake()
    {
        if (Text != null) Text.Text = TextWrap.Wrap(Engine.UI.TextElements.ForScreen(AdInitializer.PrivacyDialogueText, TextWrap.DialogLimit), WrapColumns);
    }

    public void PrivacyButtonPress()
    {
        AdInitializer.PrivacyPolicyButtonPress();
        Done();
    }

    public void Done()
    {
        GameTime.TimeScale = TimeScales.Play;
        SceneObject.Destroy(SceneObject);
    }
}
