using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;

namespace RingStunts.Game.Shell;

/// <summary>The update dialog: the update button opens the store page; both buttons close it.</summary>
public sealed class UpdateDialogueHandler : Component
{
    public UiText? UpdateText;

    protected override void Awake()
    {
        if (UpdateText != null) UpdateText.Text = AdInitializer.UpdateDialogueText;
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
