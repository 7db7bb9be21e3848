/*
 * Builds the settings dialog from code and wires its controls to the components that store and
 * apply the values. Build is the way in: the private constructor makes the frame, AddTab adds a
 * button and an empty page for each tab, and the tab builders then fill the pages. Page switching
 * stays with MainMenu, which is handed the dialog and the pages and shows one page at a time. The
 * sound tab must be built before the quality tab, because it creates the controller that both use.
 */
using System.Numerics;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Platform;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Engine;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;

namespace RingStunts.Game.SettingsScreen;

/// <summary>
/// The main menu's settings panel: a framed dialog with a row of tab buttons over one page per tab (sound,
/// quality, controls). A new tab is one more <see cref="AddTab"/> call; <see cref="MainMenu.OtherTabs"/> takes
/// pages beyond the first three.
/// </summary>
public sealed class SettingsPanel
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0);
    private static readonly Vector2 PanelSize = new(940, 570);
    // Below the banner advertisement at the top of the screen.
    private static readonly Vector2 PanelOffset = new(0, 55);
    private const float TabWidth = 200;
    /// <summary>
    /// AddTab does not check this number. A fifth tab would land at x = 525 while half the panel is
    /// only 470 wide, and five tabs of the present width need 1040 of 940, so another slot also
    /// needs a smaller TabWidth.
    /// </summary>
    private const int TabSlots = 4;

    private readonly MainMenu _menu;
    private readonly Transform _panel;
    /// <summary>
    /// Tabs added so far, which is also the slot index of the next one.
    /// </summary>
    private int _tabs;

    private SettingsPanel(Transform canvas, MainMenu menu)
    {
        _menu = menu;
        var dialog = UiFactory.Stretched(canvas, "SettingsDialog");
        Dialog = dialog;
        UiFactory.FullScreenPanel(dialog.Transform, "Dim", ShellStyle.Dim);
        _panel = ShellStyle.FramedPanel(dialog.Transform, "Panel", PanelOffset, PanelSize).Transform;
        ShellStyle.Title(_panel, "Title", "SETTINGS", Top, new Vector2(0, 22), new Vector2(600, 70), 56, ShellStyle.Gold);
        ShellStyle.BigButton(_panel, "CloseSettingsButton", "X", new Vector2(1, 0), new Vector2(-24, 24), new Vector2(70, 70),
            ShellStyle.Danger, menu.CloseSettings, 38);
        UiFactory.Label(_panel, "VersionLabel", "VERSION " + AppVersion.Text, new Vector2(0, 0), new Vector2(28, 20), new Vector2(240, 28),
            20, ShellStyle.SoftText, TextAlignment.UpperLeft);
        // The menu opens and closes the dialog through this field; while it is null, both calls do
        // nothing.
        menu.SettingsDialog = dialog;
    }

    public SceneObject Dialog { get; }

    /// <summary>The sound toggles and quality buttons; its <see cref="SettingController.BlackOut"/> is the caller's to set.</summary>
    public SettingController Controller { get; private set; } = null!;

    /// <summary>Builds the panel under <paramref name="canvas"/>.</summary>
    public static SettingsPanel Build(Transform canvas, MainMenu menu)
    {
        var panel = new SettingsPanel(canvas, menu);
        // Each of these three handlers shows the page held in its own menu field, so the returned
        // page must go into the matching field.
        menu.SoundControls = panel.AddTab("Sound", "SOUND", menu.SoundBtnPressed);
        menu.QualityControls = panel.AddTab("Quality", "QUALITY", menu.QualityBtnPressed);
        menu.UIControls = panel.AddTab("Controls", "CONTROLS", menu.ControlsBtnPressed);
        panel.BuildSoundTab(menu.SoundControls);
        // Needs Controller, which BuildSoundTab has just set. In the other order the quick buttons
        // would capture null and throw when clicked.
        panel.BuildQualityTab(menu.QualityControls);
        BuildControlsTab(menu.UIControls);
        // The builder calls AddTab itself, so its place here makes it the fourth tab. Being in
        // OtherTabs is what gets the page hidden when another tab is shown.
        menu.OtherTabs.Add(GameplaySettingsTab.Build(panel));
        return panel;
    }

    /// <summary>Adds a tab button to the row and returns its empty page.</summary>
    public SceneObject AddTab(string name, string caption, Action? show = null)
    {
        // The row is centred for four tabs.
        var x = -(TabSlots - 1) / 2f * (TabWidth + 10) + _tabs * (TabWidth + 10);
        _tabs++;
        // Declared before the button because the default handler captures the variable, not its
        // present value. It is filled in below, before a click can read it.
        SceneObject? page = null;
        var button = ShellStyle.BigButton(_panel, name + "TabButton", caption, Top, new Vector2(x, 105), new Vector2(TabWidth, 60), ShellStyle.Blue,
            show ?? (() => _menu.ShowTab(page)), 28);
        // For the 940 by 570 panel this gives a page of 880 by 370. Starting at 185, it ends 15
        // above the panel's lower edge.
        page = UiFactory.Element(_panel, name + "Page", Top, new Vector2(0, 185), new Vector2(PanelSize.X - 60, PanelSize.Y - 200));
        var shownPage = page;
        button.SceneObject.AddComponent<TabHighlight>(h => { h.Page = shownPage; h.Shown = ShellStyle.Gold; h.Hidden = ShellStyle.Blue; });
        return page;
    }

    private void BuildSoundTab(SceneObject page)
    {
        var t = page.Transform;
        // The menu and the tab highlight hold the object itself, so replacing the name AddTab gave
        // it does not affect tab switching.
        page.Name = "SoundControls";
        var controller = page.AddComponent<SettingController>();
        Controller = controller;

        RowLabel(t, "SoundLabel", "SOUND", 20);
        // The group sits below the controller in the hierarchy, so the controller switches on the stored toggle
        // before the group would switch on its first one (which would unmute a muted game).
        var toggles = UiFactory.Element(t, "SoundToggles", new Vector2(0, 0), new Vector2(300, 20), new Vector2(460, 64));
        var group = toggles.AddComponent<UiToggleGroup>();
        controller.soundOn = Toggle(toggles.Transform, "SoundOnToggle", "ON", new Vector2(0, 0), group);
        controller.SoundOff = Toggle(toggles.Transform, "SoundOffToggle", "OFF", new Vector2(240, 0), group);
        // Only switching on acts, so the toggle that goes off does not touch the sound. Both
        // listeners must be in place before the controller's Start, which sets IsOn and relies on
        // this event to apply the stored mute.
        controller.soundOn.onValueChanged.AddListener(on => { if (on) controller.SoundOnBtn(); });
        controller.SoundOff.onValueChanged.AddListener(on => { if (on) controller.SoundOffBtn(); });

        var music = VolumeSlider<BackgroundMusicVolume>(t, "MusicVolume", "MUSIC", 120);
        var effects = VolumeSlider<EffectsVolume>(t, "EffectsVolume", "EFFECTS", 210);
        // Puts both sliders at 1, which stores 0 dB for each. The mute is left as it is.
        ShellStyle.BigButton(t, "ResetVolumesButton", "FULL VOLUME", new Vector2(0, 0), new Vector2(300, 300), new Vector2(260, 60), ShellStyle.Muted,
            () => { music.ResetToDefault(); effects.ResetToDefault(); }, 26);
    }

    /// <summary>
    /// Builds one volume row. The type argument decides which store key and mixer level the slider
    /// drives; the rest is the same for each.
    /// </summary>
    private static T VolumeSlider<T>(Transform t, string name, string caption, float y) where T : MixerVolumeSlider, new()
    {
        RowLabel(t, name + "Label", caption, y);
        // The starting value of 1 is only a placeholder: MixerVolumeSlider.Start moves the slider
        // to the stored level.
        var slider = UiFactory.Slider(t, name + "Slider", new Vector2(0, 0), new Vector2(300, y + 12), new Vector2(480, 40), 0f, 1f, 1f);
        slider.GetComponent<UiImage>()!.CornerRadius = 20;
        var fill = UiFactory.Panel(slider.Transform, "Fill", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 40), ShellStyle.Gold, 20);
        // The fill lies over the slider, so it must let the pointer through for dragging to work.
        fill.RaycastTarget = false;
        var value = UiFactory.Label(t, name + "Value", "", new Vector2(0, 0), new Vector2(800, y + 8), new Vector2(100, 48), 26, ShellStyle.SoftText);
        var component = slider.SceneObject.AddComponent<T>();
        component.Slide = slider;
        // The event's value is ignored because SetValue reads the slider itself. At 0.5 it stores
        // 10 * log2(0.5) = -10 dB and sends that to the mixer.
        slider.onValueChanged.AddListener(_ => component.SetValue());
        slider.SceneObject.AddComponent<SliderFill>(f => { f.Slider = slider; f.Fill = fill; f.Label = value; });
        return component;
    }

    private void BuildQualityTab(SceneObject page)
    {
        var t = page.Transform;
        page.Name = "QualityControls";
        RowLabel(t, "QualityLabel", "GRAPHICS", 20);
        // The index of the chosen entry is stored and applied as the quality level, so the order
        // of the names matters.
        var dropdown = Dropdown(t, "QualityDropdown", new Vector2(300, 20), new Vector2(340, 60), QualityLevels.Names);
        // Must sit on the drop-down's own object, since its Start finds the drop-down with
        // GetComponent. Until then SetValue and ResetToDefault do nothing.
        var stored = dropdown.SceneObject.AddComponent<QualitySettingsDropDown>();
        dropdown.onValueChanged.AddListener(_ => stored.SetValue());
        ShellStyle.BigButton(t, "QualityResetButton", "DEFAULT", new Vector2(0, 0), new Vector2(660, 20), new Vector2(170, 60), ShellStyle.Muted,
            stored.ResetToDefault, 26);
        // A missing or empty report adds no label.
        if (Engine.Storage.Store.GetString(StoreKeys.AutoQualityReport) is { Length: > 0 } report)
            UiFactory.Label(t, "AutoQualityText", "Chosen for this computer: " + TextElements.ForScreen(report, 200), new Vector2(0, 0), new Vector2(20, 300), new Vector2(860, 36), 20,
                ShellStyle.SoftText, TextAlignment.MiddleLeft);
        UiFactory.Label(t, "QualityNote", "Kept for the next start.", new Vector2(0, 0), new Vector2(300, 84), new Vector2(520, 36), 22,
            ShellStyle.SoftText, TextAlignment.MiddleLeft);

        RowLabel(t, "QuickLabel", "QUICK", 170);
        // The quick presets share the sound tab's controller: one component per screen owns the three buttons.
        var controller = Controller;
        // The position in both arrays is the number SetQualitySettings receives, so their order
        // must follow its cases: BEAUTIFUL passes 1, which it turns into level 3.
        string[] captions = ["SIMPLE", "BEAUTIFUL", "FANTASTIC"];
        string[] names = ["SimpleQualityButton", "BeautifulQualityButton", "FantasticQualityButton"];
        for (var i = 0; i < 3; i++)
        {
            // A copy for each pass, because the lambda would otherwise share the loop variable.
            // All three buttons would then pass 3, a number the controller ignores.
            var num = i;
            ShellStyle.BigButton(t, names[i], captions[i], new Vector2(0, 0), new Vector2(300 + i * 180, 170), new Vector2(170, 60), ShellStyle.Blue,
                () => controller.SetQualitySettings(num), 24);
        }
        UiFactory.Label(t, "QuickNote", "Until you quit the game.", new Vector2(0, 0), new Vector2(300, 234), new Vector2(520, 36), 22,
            ShellStyle.SoftText, TextAlignment.MiddleLeft);
    }

    private static void BuildControlsTab(SceneObject page)
    {
        page.Name = "UIControls";
        ControlsTab.Build(page);
    }

    private static void RowLabel(Transform t, string name, string text, float y) =>
        ShellStyle.Title(t, name, text, new Vector2(0, 0), new Vector2(20, y), new Vector2(260, 64), 30, Color.White).Alignment = TextAlignment.MiddleLeft;

    /// <summary>
    /// Both sound toggles must be given the same group, which is what makes them exclude each
    /// other.
    /// </summary>
    private static UiToggle Toggle(Transform parent, string name, string caption, Vector2 offset, UiToggleGroup group)
    {
        var toggle = UiFactory.Toggle(parent, name, caption, new Vector2(0, 0), offset, new Vector2(220, 64), group);
        toggle.GetComponent<UiImage>()!.CornerRadius = 18;
        toggle.Graphic!.GetComponent<UiImage>()!.CornerRadius = 12;
        toggle.Graphic.GetComponent<UiImage>()!.Color = ShellStyle.Play;
        return toggle;
    }

    private static UiDropdown Dropdown(Transform parent, string name, Vector2 offset, Vector2 size, IReadOnlyList<string> options)
    {
        var obj = UiFactory.Element(parent, name, new Vector2(0, 0), offset, size);
        var image = obj.AddComponent<UiImage>();
        image.Color = new Color(0.18f, 0.2f, 0.27f);
        image.CornerRadius = 16;
        var dropdown = obj.AddComponent<UiDropdown>();
        // The drop-down's value is an index into this list, so entries keep the order the caller
        // passed.
        dropdown.Options.AddRange(options);
        var caption = UiFactory.Stretched(obj.Transform, "Caption", 10).AddComponent<UiText>();
        caption.FontSize = 28;
        caption.Bold = true;
        caption.Alignment = TextAlignment.MiddleLeft;
        // The caption gets no text here; this link lets the drop-down show its choice in it.
        dropdown.CaptionText = caption;
        ShellStyle.Picture(obj.Transform, "Arrow", "arrow", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(30, 30), ShellStyle.Gold);
        return dropdown;
    }
}
