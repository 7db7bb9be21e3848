using RingStunts.Engine.Audio;
using RingStunts.Engine.Storage;

namespace RingStunts.Game.SettingsScreen;

/// <summary>The one meaning of the sound switch shared by every sound toggle: "SoundOFF" and the master volume.</summary>
public static class SoundSwitch
{
    public const string Key = "SoundOFF";

    public static void On()
    {
        Store.SetInt(Key, 0);
        GameAudio.Mixer.MasterVolume = 1f;
    }

    public static void Off()
    {
        Store.SetInt(Key, 1);
        GameAudio.Mixer.MasterVolume = 0f;
    }

    public static bool StoredOff => Store.GetInt(Key) != 0;
}
