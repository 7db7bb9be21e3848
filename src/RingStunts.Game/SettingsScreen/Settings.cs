/*
 * Keeps one quality level in the store and applies it at start and on a drop-down change, both
 * times through SetQualitySettings.
 */
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Platform;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.SettingsScreen;

/// <summary>The settings screen's quality drop-down: the chosen preset is kept under "QualitySettings" and applied cheaply.</summary>
public sealed class Settings : Component
{
    public UiDropdown? graphicsQualityDD;

    protected override void Start() => RememberLastSettings();

    public void RememberLastSettings() => SetQualitySettings(Store.GetInt(StoreKeys.QualitySettings));

    public void SetQualitySettings(int gqValue)
    {
        Store.SetInt(StoreKeys.QualitySettings, gqValue);
        Device.Services.SetQualityLevel(gqValue, applyExpensiveChanges: false);
        // Raises no change event, so a handler bound to the drop-down is not run again from here.
        graphicsQualityDD?.SetValueWithoutNotify(gqValue);
    }

    public void GQDropdown_OnValueChange()
    {
        // With no drop-down, level 0 is stored and applied.
        var value = graphicsQualityDD?.Value ?? 0;
        Log.Info("Dropdown Value Changed Now to: " + value);
        SetQualitySettings(value);
    }
}
