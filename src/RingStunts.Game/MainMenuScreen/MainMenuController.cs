using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Game.Ads;
using RingStunts.Game.SettingsScreen;

namespace RingStunts.Game.MainMenuScreen;

/// <summary>The main-menu variant with its own pair of sound toggles (one toggle group) and a play hook.</summary>
public sealed class MainMenuController : Component
{
    public UiToggle? soundOn;
    public UiToggle? SoundOff;

    protected override void Awake()
    {
        if (SoundSwitch.StoredOff)
        {
            if (SoundOff != null) SoundOff.IsOn = true;
        }
        else if (soundOn != null) soundOn.IsOn = true;
    }

    public void PlayBtnClick()
    {
        Invoke(BlackOutController, 0.5f);
        AdInitializer.ShowStartButtonPressAdd();
    }

    public void BlackOutController() { }

    public void SoundOnBtn() => SoundSwitch.On();

    public void SoundOFFBtn() => SoundSwitch.Off();
}
