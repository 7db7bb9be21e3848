using RingStunts.Engine;
using RingStunts.Engine.Audio;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Core;

/// <summary>The click every button, drop-down, slider and toggle of the menus makes, whatever the new value.</summary>
public sealed class ButtonClickSound : Component
{
    public AudioClip? Clip;
    public Action? Action;

    /// <summary>The mixer group the click is routed to.</summary>
    public string Mixer = AudioMixer.EffectsGroup;

    public AudioSource? Audio;

    protected override void Start()
    {
        Action = ProduceSound;
        GetComponent<UiButton>()?.onClick.AddListener(Action);
        GetComponent<UiDropdown>()?.onValueChanged.AddListener(ProduceSound);
        GetComponent<UiSlider>()?.onValueChanged.AddListener(ProduceSound);
        GetComponent<UiToggle>()?.onValueChanged.AddListener(ProduceSound);
        Audio = SceneObject.AddComponent<AudioSource>();
        Audio.Clip = Clip;
        Audio.SpatialBlend = 0f;
        Audio.MixerGroup = Mixer;
        Audio.PlayOnAwake = false;
    }

    public void ProduceSound() => Audio?.Play();

    public void ProduceSound(int v) => ProduceSound();

    public void ProduceSound(float v) => ProduceSound();

    public void ProduceSound(bool v) => ProduceSound();

    /// <summary>
    /// Gives every control of each scene that opens the click, so no scene builder can forget it. Dialogs made later
    /// from templates call <see cref="AddToAll"/> themselves.
    /// </summary>
    public static void InstallFor(Engine.Hosting.GameHost host) => host.SceneManager.SceneOpened += _ =>
        new SceneObject("ClickSounds").AddComponent<SceneClicks>();

    /// <summary>Gives the open scene's controls the click once its components have started, so controls that
    /// components make when they start are included.</summary>
    private sealed class SceneClicks : Component
    {
        protected override void Start()
        {
            foreach (var root in Engine.Hosting.GameHost.Current.SceneManager.ActiveScene.Roots)
                AddToAll(root.SceneObject, Content.Sounds.SoundBank.UiClick);
        }
    }

    /// <summary>Gives every button, drop-down, slider and toggle under <paramref name="root"/> the click.</summary>
    public static void AddToAll(SceneObject root, AudioClip clip)
    {
        foreach (var selectable in root.GetComponentsInChildren<Selectable>(includeInactive: true))
        {
            if (selectable is not (UiButton or UiDropdown or UiSlider or UiToggle)) continue;
            if (selectable.GetComponent<ButtonClickSound>() != null) continue;
            selectable.SceneObject.AddComponent<ButtonClickSound>(s => s.Clip = clip);
        }
    }
}
