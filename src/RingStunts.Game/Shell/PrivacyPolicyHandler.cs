using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;

namespace RingStunts.Game.Shell;

/// <summary>The privacy dialog: a text, a button that opens the policy, and a close button.</summary>
public sealed class PrivacyPolicyHandler : Component
{
    public UiText? Text;

    protected override void Awake()
    {
        if (Text != null) Text.Text = AdInitializer.PrivacyDialogueText;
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
