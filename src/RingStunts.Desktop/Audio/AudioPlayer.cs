using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RingStunts.Engine;
using RingStunts.Engine.Audio;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;

namespace RingStunts.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through Raylib. Looping sources stream their clip (seamless repeats, pitch
/// for the engine's revs); other sources and one-shots play sound aliases. A source restarts when its play count
/// changes, stops when the engine says it stopped, and its gain is its volume times its mixer group's gain.
/// Without an audio device everything is silent, with one warning in the log.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sound> _oneShots = [];
    private readonly List<AudioSource> _gone = [];
    private readonly List<AudioSource> _sources = [];
    private bool _started;
    private bool _opened;
    private bool _ready;
    private long _frame;

    public bool IsReady => _ready;

    /// <summary>
    /// Opens the audio device (once). The window calls this as it opens, before the first frame, so that frame does
    /// not wait for the sound system; the first update says in the log when there is no device.
    /// </summary>
    public void Open()
    {
        if (_opened) return;
        _opened = true;
        // Raylib's own line about a missing device would repeat ours.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _ready = Raylib.IsAudioDeviceReady();
    }

    /// <summary>Plays <paramref name="sources"/>, the active sources of the frame's one walk of the scene.</summary>
    public void Update(GameHost host, Vector3 listener, List<AudioSource> sources)
    {
        if (!_started)
        {
            _started = true;
            Open();
            if (!_ready) Log.Warning("No audio device could be opened; the game runs without sound.");
        }
        _frame++;
        _sources.Clear();
        _sources.AddRange(sources);
        if (!_ready)
        {
            // Silent: one-shots are still taken, so they do not pile up on their sources.
            foreach (var source in _sources) source.PendingOneShots.Clear();
            return;
        }
        foreach (var source in _sources) Play(host, source, listener);

        _gone.Clear();
        foreach (var (source, voice) in _voices)
            if (voice.SeenFrame != _frame) _gone.Add(source);
        foreach (var source in _gone)
        {
            _voices[source].Dispose();
            _voices.Remove(source);
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(_oneShots[i])) continue;
            Raylib.UnloadSoundAlias(_oneShots[i]);
            _oneShots.RemoveAt(i);
        }
    }

    private void Play(GameHost host, AudioSource source, Vector3 listener)
    {
        var gain = host.Mixer.GroupGain(source.MixerGroup) * Attenuation(source, listener);
        if (source.Mute) gain = 0f;

        foreach (var (clip, volume) in source.PendingOneShots)
        {
            if (clip.Samples.Length == 0) continue;
            var alias = Raylib.LoadSoundAlias(GetSound(clip));
            Raylib.SetSoundVolume(alias, Math.Clamp(gain * source.Volume * volume, 0f, 1f));
            Raylib.SetSoundPitch(alias, Pitch(source.Pitch));
            Raylib.PlaySound(alias);
            _oneShots.Add(alias);
        }
        source.PendingOneShots.Clear();

        if (!_voices.TryGetValue(source, out var voice))
        {
            _voices[source] = voice = new Voice();
            // A source that was already playing before it was first seen starts now; one that was not waits.
            voice.PlayCount = source.IsPlaying ? -1 : source.PlayCount;
        }
        voice.SeenFrame = _frame;

        var clipNow = source.Clip;
        if (clipNow == null || clipNow.Samples.Length == 0 || !source.IsPlaying)
        {
            voice.Stop();
            voice.PlayCount = source.PlayCount;
            return;
        }
        var restart = voice.PlayCount != source.PlayCount || !ReferenceEquals(voice.Clip, clipNow) || voice.Looping != source.Loop;
        voice.PlayCount = source.PlayCount;
        if (restart) voice.Start(this, clipNow, source.Loop);
        voice.Set(Math.Clamp(gain * source.Volume, 0f, 1f), Pitch(source.Pitch));
    }

    private static float Pitch(float p) => Math.Clamp(float.IsNaN(p) ? 1f : p, 0.05f, 4f);

    /// <summary>World sounds fade with distance from the camera; plain ones (spatial blend 0) do not.</summary>
    private static float Attenuation(AudioSource source, Vector3 listener)
    {
        if (source.SpatialBlend <= 0f) return 1f;
        var distance = Vector3.Distance(source.Transform.Position, listener);
        var world = Math.Clamp(8f / Math.Max(8f, distance), 0f, 1f);
        return 1f + (world - 1f) * Math.Clamp(source.SpatialBlend, 0f, 1f);
    }

    private Sound GetSound(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        var samples = clip.Samples;
        var wave = new Wave
        {
            SampleCount = (uint)(samples.Length / clip.Channels), // frames, despite the name
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 32,
            Channels = (uint)clip.Channels,
        };
        fixed (float* p = samples)
        {
            // Raylib copies the samples into its own buffer when it loads the sound.
            wave.Data = p;
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var voice in _voices.Values) voice.Dispose();
        _voices.Clear();
        foreach (var alias in _oneShots) Raylib.UnloadSoundAlias(alias);
        _oneShots.Clear();
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _ready = false;
    }

    /// <summary>What plays for one source: an alias of the clip's sound, or a music stream for loops.</summary>
    private sealed class Voice : IDisposable
    {
        private Sound _alias;
        private bool _hasAlias;
        private Music _music;
        private bool _hasMusic;
        private IntPtr _wavMemory;

        public AudioClip? Clip { get; private set; }
        public bool Looping { get; private set; }
        public int PlayCount { get; set; }
        public long SeenFrame { get; set; }

        public void Start(AudioPlayer player, AudioClip clip, bool loop)
        {
            if (!ReferenceEquals(clip, Clip) || loop != Looping) Release();
            Clip = clip;
            Looping = loop;
            if (loop)
            {
                if (!_hasMusic)
                {
                    var wav = WavEncoder.Encode(clip.Samples, clip.SampleRate, clip.Channels);
                    // The stream decodes from this memory while it plays, so it lives as long as the music.
                    _wavMemory = Marshal.AllocHGlobal(wav.Length);
                    Marshal.Copy(wav, 0, _wavMemory, wav.Length);
                    fixed (byte* type = ".wav"u8)
                        _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)_wavMemory, wav.Length);
                    _music.Looping = true;
                    _hasMusic = Raylib.IsMusicValid(_music);
                    if (!_hasMusic) FreeMemory();
                }
                if (_hasMusic)
                {
                    Raylib.StopMusicStream(_music);
                    Raylib.PlayMusicStream(_music);
                }
            }
            else
            {
                if (!_hasAlias)
                {
                    _alias = Raylib.LoadSoundAlias(player.GetSound(clip));
                    _hasAlias = true;
                }
                Raylib.StopSound(_alias);
                Raylib.PlaySound(_alias);
            }
        }

        public void Set(float volume, float pitch)
        {
            if (_hasMusic)
            {
                Raylib.SetMusicVolume(_music, volume);
                Raylib.SetMusicPitch(_music, pitch);
                Raylib.UpdateMusicStream(_music);
            }
            else if (_hasAlias)
            {
                Raylib.SetSoundVolume(_alias, volume);
                Raylib.SetSoundPitch(_alias, pitch);
            }
        }

        public void Stop()
        {
            if (_hasMusic && Raylib.IsMusicStreamPlaying(_music)) Raylib.StopMusicStream(_music);
            if (_hasAlias && Raylib.IsSoundPlaying(_alias)) Raylib.StopSound(_alias);
        }

        private void Release()
        {
            if (_hasMusic)
            {
                Raylib.UnloadMusicStream(_music);
                _hasMusic = false;
            }
            FreeMemory();
            if (_hasAlias)
            {
                Raylib.UnloadSoundAlias(_alias);
                _hasAlias = false;
            }
        }

        private void FreeMemory()
        {
            if (_wavMemory == IntPtr.Zero) return;
            Marshal.FreeHGlobal(_wavMemory);
            _wavMemory = IntPtr.Zero;
        }

        public void Dispose() => Release();
    }
}
