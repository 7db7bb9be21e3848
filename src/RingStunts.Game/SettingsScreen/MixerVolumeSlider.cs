using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Audio;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;

namespace RingStunts.Game.SettingsScreen;

/// <summary>
/// A volume slider over one exposed mixer level, kept in the progress store. The stored value is in the mixer's
/// unit, decibels: 0 = full level (the first-start value), <see cref="AudioMixer.SilentDecibels"/> = silence. The
/// slider runs from 0 (silence) to 1 (full) by loudness: every halving of its position is 10 dB, the step a listener
/// hears as half as loud, so its middle is about half as loud and most of its travel is usable.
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
        Slide?.SetValueWithoutNotify(ToPosition(v));
        SetValue();
    }

    public void SetValue()
    {
        if (Slide != null)
        {
            var db = ToDecibels(Slide.Value);
            Log.Info("Seting Camera Far Setings " + db.ToString(CultureInfo.InvariantCulture));
            Store.SetFloat(Key, db);
        }
        (Mixer ?? GameAudio.Mixer).SetFloat(Parameter, Store.GetFloat(Key, 0f));
    }

    public void ResetToDefault()
    {
        Slide?.SetValueWithoutNotify(1f);
        SetValue();
    }

    /// <summary>Decibels of a slider position (0 to 1): 10 dB less for every halving, silence at the bottom.</summary>
    public static float ToDecibels(float position)
    {
        if (!(position > 0f)) return AudioMixer.SilentDecibels;
        var db = 10f * MathF.Log2(MathF.Min(position, 1f));
        return db <= AudioMixer.SilentDecibels ? AudioMixer.SilentDecibels : MathF.Round(db, 2);
    }

    /// <summary>The slider position of a level in decibels (a stored value); silence and below at 0, full and above at 1.</summary>
    public static float ToPosition(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= AudioMixer.SilentDecibels) return 0f;
        return MathF.Min(1f, MathF.Pow(2f, decibels / 10f));
    }
}
