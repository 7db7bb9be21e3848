using RingStunts.Engine.Audio;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;

namespace RingStunts.Game.SettingsScreen;

/// <summary>The one meaning of the sound switch shared by every sound toggle: "SoundOFF" and the master volume.</summary>
public static class SoundSwitch
{
    public static void On()
    {
        Store.SetInt(StoreKeys.SoundOff, 0);
        GameAudio.Mixer.MasterVolume = 1f;
    }

    public static void Off()
    {
        Store.SetInt(StoreKeys.SoundOff, 1);
        GameAudio.Mixer.MasterVolume = 0f;
    }

    public static bool StoredOff => Store.GetInt(StoreKeys.SoundOff) != 0;
}
