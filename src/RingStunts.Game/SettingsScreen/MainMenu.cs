using RingStunts.Engine;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;

namespace RingStunts.Game.SettingsScreen;

/// <summary>The main menu's settings panel with its three tabs, and the way to the vehicle selection screens.</summary>
public sealed class MainMenu : Component
{
    public SceneObject? SettingsDialog;
    public SceneObject? SoundControls;
    public SceneObject? QualityControls;
    public SceneObject? UIControls;

    /// <summary>Further tab pages of the settings panel; each is hidden whenever another tab is shown.</summary>
    public List<SceneObject> OtherTabs = [];

    protected override void Start() => SoundBtnPressed();

    public void GotoCarSelection()
    {
        ZORVApplication.LoadLevel("CarSelection");
        AdInitializer.ShowStartButtonPressAdd();
    }

    public void SettingsBtnPressed() => SettingsDialog?.SetActive(true);

    public void CloseSettings() => SettingsDialog?.SetActive(false);

    public void SoundBtnPressed() => ShowTab(SoundControls);

    public void QualityBtnPressed() => ShowTab(QualityControls);

    public void ControlsBtnPressed() => ShowTab(UIControls);

    /// <summary>Shows one tab page of the settings panel and hides the others.</summary>
    public void ShowTab(SceneObject? tab)
    {
        SoundControls?.SetActive(tab == SoundControls);
        QualityControls?.SetActive(tab == QualityControls);
        UIControls?.SetActive(tab == UIControls);
        foreach (var other in OtherTabs) other.SetActive(other == tab);
    }
}
