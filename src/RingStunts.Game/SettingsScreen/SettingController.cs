using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Platform;
using RingStunts.Engine.UI;

namespace RingStunts.Game.SettingsScreen;

/// <summary>
/// The settings screen's sound toggles and its three quality buttons. The stored mute takes effect through the
/// toggles: switching one on at start fires its change event, which is bound to <see cref="SoundOnBtn"/> or
/// <see cref="SoundOffBtn"/>.
/// </summary>
public sealed class SettingController : Component
{
    public UiToggle? soundOn;
    public UiToggle? SoundOff;

    /// <summary>Shown after a quality change.</summary>
    public SceneObject? BlackOut;

    protected override void Start()
    {
        if (SoundSwitch.StoredOff)
        {
            if (SoundOff != null) SoundOff.IsOn = true;
        }
        else if (soundOn != null) soundOn.IsOn = true;
    }

    public void SoundOnBtn() => SoundSwitch.On();

    public void SoundOffBtn() => SoundSwitch.Off();

    /// <summary>0 = Simple, 1 = Beautiful, 2 = Fantastic; not stored. Any other number changes nothing.</summary>
    public void SetQualitySettings(int num)
    {
        var (level, name) = num switch
        {
            0 => (0, "Simple"),
            1 => (3, "Beautiful"),
            2 => (5, "Fantastic"),
            _ => (-1, ""),
        };
        if (level < 0) return;
        Device.Services.SetQualityLevel(level, applyExpensiveChanges: false);
        BlackOut?.SetActive(true);
        Log.Info("quality setting is " + name);
    }
}
