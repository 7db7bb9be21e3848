/*
 * Checks the settings dialog of the main menu, covering volumes, quality presets, tabs and click
 * sounds, plus a separate settings screen with its own drop-down. Tests work the real controls and
 * compare three places: the widget, the store key and the live value in the audio mixer or the
 * platform. Restarts are imitated by two hosts in turn on one data directory. Where quality
 * changes are counted, the handler must be attached before the action that raises them.
 */
using RingStunts.Engine;
using RingStunts.Engine.Audio;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;
using RingStunts.Game.SettingsScreen;
using RingStunts.Game.Tests.Support;
using static RingStunts.Game.Tests.Support.Ui;

namespace RingStunts.Game.Tests.SettingsScreen;

public class SettingsTests
{
    /// <summary>
    /// The two frames let the menu's components start and apply the stored settings before a test
    /// looks at them.
    /// </summary>
    private static TestHost Menu(string? dataDir = null)
    {
        var run = new TestHost("MainMenu", dataDir: dataDir, dailyRewardSeen: true);
        run.RunFrames(2);
        return run;
    }

    /// <summary>
    /// Returns the level in decibels, where 0 is full volume, unlike MasterVolume, which runs from
    /// 0 to 1.
    /// </summary>
    private static float Level(string parameter)
    {
        GameAudio.Mixer.GetFloat(parameter, out var db);
        return db;
    }

    [Fact]
    public void A_fresh_store_starts_with_sound_on_at_full_level_and_quality_level_one()
    {
        using var run = Menu();
        // The default is written to the store as well as applied to the platform.
        Assert.Equal(1, run.Host.Store.GetInt("QualityLevel"));
        Assert.Equal(1, run.Host.Platform.QualityLevel);
        Assert.Equal(0, run.Host.Store.GetInt("SoundOFF"));
        Assert.Equal(1f, GameAudio.Mixer.MasterVolume);
        Assert.Equal(0f, Level(AudioMixer.MusicVolumeParameter));
        Assert.Equal(0f, Level(AudioMixer.EffectsVolumeParameter));
        Assert.Null(SceneObject.Find("SettingsDialog")); // built open so its controls start, then closed

        Click(run, "SettingsButton");
        Assert.True(SceneObject.Find("SoundOnToggle")!.GetComponent<UiToggle>()!.IsOn);
        Assert.Equal(1f, SceneObject.Find("MusicVolumeSlider")!.GetComponent<UiSlider>()!.Value); // full, 0 dB
        Assert.Equal(1f, SceneObject.Find("EffectsVolumeSlider")!.GetComponent<UiSlider>()!.Value);
        Assert.True(run.Logged("Geting Camera Far Setings 20"));
    }

    /// <summary>
    /// The level is 10 times the base-2 logarithm of the position: 0.25 gives 10 x -2 = -20, and
    /// 0.1 gives 10 x -3.322 = -33.22. Position 0 has no logarithm and needs the fixed silent
    /// level.
    /// </summary>
    public static TheoryData<float, float> SliderLevels => new()
    {
        // slider position -> mixer level in dB: each halving is 10 dB, heard as half as loud
        { 1f, 0f },
        { 0.5f, -10f },
        { 0.25f, -20f },
        { 0.1f, -33.22f },
        { 0f, AudioMixer.SilentDecibels },
    };

    [Theory]
    [MemberData(nameof(SliderLevels))]
    public void A_volume_slider_s_middle_is_about_half_as_loud_and_the_store_keeps_decibels(float position, float db)
    {
        using var run = Menu();
        Click(run, "SettingsButton");
        // Setting Value raises the slider's change event, as dragging would, so the mixer and the
        // store follow at once.
        SceneObject.Find("MusicVolumeSlider")!.GetComponent<UiSlider>()!.Value = position;
        Assert.Equal(db, Level(AudioMixer.MusicVolumeParameter), 2);
        // The fallback of 99 cannot be mistaken for a level, so a key that was never written fails
        // even in the 0 dB row.
        Assert.Equal(db, run.Host.Store.GetFloat("BackgroundMusicVolume", 99f), 2);
        // Turns the decibels back into a position, which is what lets a reopened slider stand
        // where it was left.
        Assert.Equal(position, MixerVolumeSlider.ToPosition(db), 3);
    }

    [Fact]
    public void Sound_off_and_both_sliders_are_found_again_after_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("ringstunts-settings-").FullName;
        try
        {
            using (var run = Menu(dir))
            {
                Click(run, "SettingsButton");
                Click(run, "SoundOffToggle");
                // Sound off acts on the master volume only; the two group levels keep their own
                // values.
                Assert.Equal(0f, GameAudio.Mixer.MasterVolume);
                SceneObject.Find("MusicVolumeSlider")!.GetComponent<UiSlider>()!.Value = 0.25f;
                SceneObject.Find("EffectsVolumeSlider")!.GetComponent<UiSlider>()!.Value = 0f;
                Assert.Equal(-20f, Level(AudioMixer.MusicVolumeParameter));
                Assert.True(run.Logged("Seting Camera Far Setings -20"));
            }
            // The new host reads the same directory, and its values are checked before the dialog
            // opens, so they must be applied at start.
            using (var run = Menu(dir))
            {
                Assert.Equal(1, run.Host.Store.GetInt("SoundOFF"));
                Assert.Equal(0f, GameAudio.Mixer.MasterVolume);
                Assert.Equal(-20f, Level(AudioMixer.MusicVolumeParameter));
                Assert.Equal(-80f, Level(AudioMixer.EffectsVolumeParameter));
                // Plain conversion of -80 dB would give a gain of 0.0001. The silent level has to
                // give exactly 0.
                Assert.Equal(0f, GameAudio.Mixer.GroupGain(AudioMixer.EffectsGroup));
                Click(run, "SettingsButton");
                // The two toggles are a pair, so both are checked to show opposite states.
                Assert.True(SceneObject.Find("SoundOffToggle")!.GetComponent<UiToggle>()!.IsOn);
                Assert.False(SceneObject.Find("SoundOnToggle")!.GetComponent<UiToggle>()!.IsOn);
                Assert.Equal(0.25f, SceneObject.Find("MusicVolumeSlider")!.GetComponent<UiSlider>()!.Value);

                Click(run, "SoundOnToggle");
                Click(run, "ResetVolumesButton");
                Assert.Equal(1f, GameAudio.Mixer.MasterVolume);
                Assert.Equal(0f, Level(AudioMixer.MusicVolumeParameter));
                // The fallback of -1 shows that the reset really stored 0 and did not just remove
                // the key.
                Assert.Equal(0f, run.Host.Store.GetFloat("EffectsVolume", -1f));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The middle column is the quality level each button applies: 0, 3 or 5.
    /// </summary>
    [Theory]
    [InlineData("SimpleQualityButton", 0, "quality setting is Simple")]
    [InlineData("BeautifulQualityButton", 3, "quality setting is Beautiful")]
    [InlineData("FantasticQualityButton", 5, "quality setting is Fantastic")]
    public void The_quick_quality_buttons_switch_the_preset_behind_the_black_out_and_store_nothing(string button, int level, string log)
    {
        using var run = Menu();
        var changes = new List<(int, bool)>();
        // Attached after the menu has started, so the list holds only the change made by the
        // button.
        run.Host.Platform.QualityChanged += (l, expensive) => changes.Add((l, expensive));
        Click(run, "SettingsButton");
        Click(run, "QualityTabButton");
        Click(run, button);
        // One change, with the expensive part left out. Moving the drop-down along must not raise
        // a second one.
        Assert.Equal([(level, false)], changes);
        Assert.True(run.Logged(log));
        Assert.NotNull(SceneObject.Find("BlackOut"));
        // The store still holds the default 1, so the quick choice lasts only for this session.
        Assert.Equal(1, run.Host.Store.GetInt("QualityLevel"));
        Assert.Equal(level, SceneObject.Find("QualityDropdown")!.GetComponent<UiDropdown>()!.Value); // the caption follows
        run.RunSeconds(1);
        Assert.Null(SceneObject.Find("BlackOut")); // the black-out fades and hides itself
    }

    [Fact]
    public void A_quality_button_outside_the_three_changes_nothing()
    {
        using var run = Menu();
        Click(run, "SettingsButton");
        var controller = SceneObject.FindComponent<SettingController>();
        var lines = run.LogLines().Count();
        var changes = 0;
        run.Host.Platform.QualityChanged += (_, _) => changes++;
        // The argument picks one of three buttons and is not a quality level: 3 is a valid level,
        // yet here it is out of range, as is -1. Both calls must return without a change or a log
        // line.
        controller!.SetQualitySettings(3);
        controller.SetQualitySettings(-1);
        Assert.Equal(0, changes);
        Assert.Equal(lines, run.LogLines().Count());
    }

    // A stored level is the player's and stays over the default.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void A_stored_quality_level_stays_chosen_over_the_default(int stored)
    {
        // The 0 row matters most: a stored 0 is a real choice and must not be taken for a missing
        // key and replaced by the default 1.
        var dir = Directory.CreateTempSubdirectory("ringstunts-quality-").FullName;
        try
        {
            // The value is written after this menu has started, so only the second run can apply
            // it.
            using (var run = Menu(dir)) run.Host.Store.SetInt("QualityLevel", stored);
            using (var run = Menu(dir))
            {
                Assert.Equal(stored, run.Host.Platform.QualityLevel);
                Assert.Equal(stored, run.Host.Store.GetInt("QualityLevel"));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_quality_drop_down_keeps_its_choice_for_the_next_start_and_applies_it_in_full()
    {
        var dir = Directory.CreateTempSubdirectory("ringstunts-quality-").FullName;
        try
        {
            using (var run = Menu(dir))
            {
                Click(run, "SettingsButton");
                Click(run, "QualityTabButton");
                Click(run, "QualityDropdown");
                // Options are numbered from 0 like the levels, so Option4 stores level 4.
                Click(run, "Option4");
                Assert.Equal(4, run.Host.Store.GetInt("QualityLevel"));
                Assert.Equal(4, run.Host.Platform.QualityLevel);
            }
            // Built without Menu, which would run the first frames before the handler could be
            // attached and so miss the change made at start.
            using (var run = new TestHost("MainMenu", dataDir: dir, dailyRewardSeen: true))
            {
                var changes = new List<(int, bool)>();
                run.Host.Platform.QualityChanged += (l, expensive) => changes.Add((l, expensive));
                run.RunFrames(2);
                // The stored level is applied once at start, this time with the expensive part,
                // unlike the quick buttons.
                Assert.Equal([(4, true)], changes);
                Click(run, "SettingsButton");
                Click(run, "QualityTabButton");
                Click(run, "QualityResetButton");
                Assert.Equal(1, run.Host.Store.GetInt("QualityLevel"));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_settings_screen_drop_down_keeps_its_level_under_its_own_key_and_applies_it_cheaply()
    {
        using var run = new TestHost(dailyRewardSeen: true);
        // A small scene made for the test: a drop-down with four options and a Settings component
        // wired to it by hand.
        run.Host.SceneManager.Register("SettingsScreen", _ =>
        {
            var dd = UiFactory.Canvas("C").AddComponent<UiDropdown>();
            dd.Options.AddRange(["A", "B", "C", "D"]);
            var settings = dd.SceneObject.AddComponent<Settings>();
            settings.graphicsQualityDD = dd;
            // The listener calls the handler without the new value, so Settings has to read it
            // from the drop-down.
            dd.onValueChanged.AddListener(_ => settings.GQDropdown_OnValueChange());
        });
        // Attached before the scene opens, because starting the screen already applies a level.
        var changes = new List<(int, bool)>();
        run.Host.Platform.QualityChanged += (l, expensive) => changes.Add((l, expensive));
        run.Host.SceneManager.OpenNow("SettingsScreen");
        run.RunFrames(1);
        // The fallback of -1 tells a stored 0 from a missing key. The key is "QualitySettings",
        // separate from the menu's "QualityLevel".
        Assert.Equal(0, run.Host.Store.GetInt("QualitySettings", -1));
        SceneObject.FindComponent<UiDropdown>()!.Value = 2;
        // The first entry comes from the start of the screen and the second from the choice, both
        // without the expensive part.
        Assert.Equal([(0, false), (2, false)], changes);
        Assert.Equal(2, run.Host.Store.GetInt("QualitySettings"));
        Assert.True(run.Logged("Dropdown Value Changed Now to: 2"));
    }

    [Fact]
    public void The_tabs_show_one_page_at_a_time_starting_with_sound()
    {
        using var run = Menu();
        Click(run, "SettingsButton");
        // Find does not return hidden objects, so a null here means that the page is not shown.
        // The array order is sound, quality, controls.
        bool[] Shown() => new[] { "SoundControls", "QualityControls", "UIControls" }.Select(n => SceneObject.Find(n) != null).ToArray();
        Assert.Equal([true, false, false], Shown());
        Click(run, "ControlsTabButton");
        Assert.Equal([false, false, true], Shown());
        Click(run, "QualityTabButton");
        Assert.Equal([false, true, false], Shown());
        Click(run, "SoundTabButton");
        Assert.Equal([true, false, false], Shown());
        Click(run, "CloseSettingsButton");
        Assert.Null(SceneObject.Find("SettingsDialog"));
    }

    [Fact]
    public void Every_control_of_the_menu_clicks()
    {
        using var run = Menu();
        Click(run, "SettingsButton");
        // Hidden pages have to be included, as only the sound page is open and the drop-down sits
        // on the quality page.
        var clicks = SceneObject.Find("SettingsDialog")!.GetComponentsInChildren<ButtonClickSound>(includeInactive: true);
        Assert.Contains(clicks, c => c.GetComponent<UiSlider>() != null);
        Assert.Contains(clicks, c => c.GetComponent<UiToggle>() != null);
        Assert.Contains(clicks, c => c.GetComponent<UiDropdown>() != null);
        var toggle = SceneObject.Find("SoundOffToggle")!;
        Click(run, "SoundOffToggle");
        // One click must play exactly one sound.
        Assert.Equal(1, toggle.GetComponent<AudioSource>()!.PlayCount);
        var slider = SceneObject.Find("MusicVolumeSlider")!;
        // A slider has no click of its own here, so its sound hangs on the change of value.
        slider.GetComponent<UiSlider>()!.Value = 0.5f;
        Assert.Equal(1, slider.GetComponent<AudioSource>()!.PlayCount);
        Assert.All(SceneObject.Find("MainMenuButtons")!.GetComponentsInChildren<UiButton>(), b => Assert.NotNull(b.GetComponent<ButtonClickSound>()));
    }

    [Theory]
    [InlineData("LevelSelection")]
    [InlineData("CarSelection")]
    [InlineData("Store")]
    [InlineData("Gameplay")]
    public void Every_control_of_every_scene_clicks(string scene)
    {
        using var run = new TestHost(scene, dailyRewardSeen: true);
        run.RunFrames(2);
        // Collects controls from all roots of the scene, including hidden dialogs and pages.
        var controls = run.Host.SceneManager.ActiveScene.Roots.ToArray()
            .SelectMany(r => r.SceneObject.GetComponentsInChildren<Selectable>(includeInactive: true)).ToList();
        // Assert.All passes on an empty list, so an empty scene has to fail here first.
        Assert.NotEmpty(controls);
        // Other kinds of Selectable are left out, as the rule covers only these four controls.
        Assert.All(controls.Where(c => c is UiButton or UiToggle or UiSlider or UiDropdown), c => Assert.NotNull(c.GetComponent<ButtonClickSound>()));
    }
}
