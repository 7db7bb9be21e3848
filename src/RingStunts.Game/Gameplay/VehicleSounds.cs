/*
 * Runs two audio sources on the vehicle's scene object, a looping engine note and crash one-shots.
 * Start subscribes OnDamage to the controller's DamageReported event and OnDestroy removes it.
 * Update retunes the loop from revs and throttle, and without a controller leaves it as Start set
 * it.
 */
using RingStunts.Engine;
using RingStunts.Engine.Audio;
using RingStunts.Game.Content.Sounds;
using RingStunts.Vehicles;

namespace RingStunts.Game.Gameplay;

/// <summary>The player vehicle's engine note, following the revs and the throttle, and a thump for every crash.</summary>
public sealed class VehicleSounds : Component
{
    private VehicleController? _car;
    private AudioSource? _engine;
    private AudioSource? _hits;
    private int _crashVariant;

    protected override void Start()
    {
        _car = GetComponent<VehicleController>();
        _engine = SceneObject.AddComponent<AudioSource>();
        _engine.Clip = SoundBank.EngineLoop;
        _engine.Loop = true;
        _engine.SpatialBlend = 0f;
        _engine.Volume = 0.35f;
        _engine.Play();
        _hits = SceneObject.AddComponent<AudioSource>();
        if (_car != null) _car.DamageReported += OnDamage;
    }

    protected override void Update()
    {
        if (_car == null || _engine == null) return;
        // A held run (paused, ended) is quiet: the engine stands still with the car.
        if (GameTime.ScaledTimeHeld)
        {
            _engine.Volume = 0f;
            return;
        }
        // The divisor is at least 1000, so a zero redline cannot divide by zero. At the redline
        // revs is 1 and the pitch 2.05; the cap of 1.2 gives 2.35.
        var revs = Math.Clamp(_car.EngineRpm / Math.Max(1000f, _car.Tuning.RedlineRpm), 0f, 1.2f);
        _engine.Pitch = 0.55f + revs * 1.5f;
        _engine.Volume = 0.22f + 0.3f * _car.CurrentInput.Throttle;
    }

    private void OnDamage(float amount)
    {
        if (_hits == null) return;
        // Crash variants go 0, 1, 2, 0; an amount of 1 plays at volume 0.6, and 3 or more at 1.
        _hits.PlayOneShot(SoundBank.Crash(_crashVariant++ % 3), Math.Clamp(0.4f + amount * 0.2f, 0.4f, 1f));
    }

    protected override void OnDestroy()
    {
        if (_car != null) _car.DamageReported -= OnDamage;
    }
}
