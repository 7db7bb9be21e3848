using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;

namespace RingStunts.Game.Dialogs;

/// <summary>The update dialog: the update button opens the store page; both buttons close it.</summary>
public sealed class UpdateDialogueHandler : Component
{
    public UiText? UpdateText;

    /// <summary>Characters a line of the document's text is broken at (0 = as it stands).</summary>
    public int WrapColumns;

    protected override void Awake()
    {
        if (UpdateText != null) UpdateText.Text = TextWrap.Wrap(Engine.UI.TextElements.ForScreen(AdInitializer.UpdateDialogueText, TextWrap.DialogLimit), WrapColumns);
    }

    public void UpdateButtonPress()
    {
        AdInitializer.RateUsButtonPress();
        Done();
    }

    public void NotNowButtonPressed() => Done();

    public void Done()
    {
        GameTime.TimeScale = TimeScales.Play;
        SceneObject.Destroy(SceneObject);
    }
}
