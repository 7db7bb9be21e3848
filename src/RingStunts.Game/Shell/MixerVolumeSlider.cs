using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Audio;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Shell;

/// <summary>
/// A volume slider over one exposed mixer level, kept in the progress store. The stored value and the slider are
/// in the mixer's unit, decibels: 0 = full level (the first-start value), the slider's minimum = silence.
/// </summary>
public abstract class MixerVolumeSlider : Component
{
    public UiSlider? Slide;
    public AudioMixer? Mixer;

    protected abstract string Key { get; }
    protected abstract string Parameter { get; }

    protected override void Start()
    {
        Mixer ??= GameAudio.Mixer;
        var v = Store.GetFloat(Key, 0f);
        Log.Info("Geting Camera Far Setings 2" + v.ToString(CultureInfo.InvariantCulture));
        Slide?.SetValueWithoutNotify(v);
        SetValue();
    }

    public void SetValue()
    {
        if (Slide != null)
        {
            Log.Info("Seting Camera Far Setings " + Slide.Value.ToString(CultureInfo.InvariantCulture));
            Store.SetFloat(Key, Slide.Value);
        }
        (Mixer ?? GameAudio.Mixer).SetFloat(Parameter, Store.GetFloat(Key, 0f));
    }

    public void ResetToDefault()
    {
        Slide?.SetValueWithoutNotify(0f);
        SetValue();
    }
}
