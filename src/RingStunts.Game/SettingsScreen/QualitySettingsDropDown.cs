using RingStunts.Engine;
using RingStunts.Engine.Platform;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.SettingsScreen;

/// <summary>
/// The stand-alone quality drop-down: the chosen preset is kept under "QualityLevel" and applied in full. A new
/// player starts on the engine's default preset (Low); a stored level is kept.
/// </summary>
public sealed class QualitySettingsDropDown : Component
{
    public const int DefaultLevel = QualityLevels.Default;

    public UiDropdown? Quality;

    protected override void Start()
    {
        Quality = GetComponent<UiDropdown>();
        SetInitialValue();
        // The quality buttons switch the preset without this drop-down; keep its caption honest.
        Device.Services.QualityChanged += ShowLevel;
    }

    protected override void OnDestroy() => Device.Services.QualityChanged -= ShowLevel;

    public void SetInitialValue()
    {
        if (!Store.HasKey(StoreKeys.QualityLevel)) Store.SetInt(StoreKeys.QualityLevel, DefaultLevel);
        Quality?.SetValueWithoutNotify(Store.GetInt(StoreKeys.QualityLevel));
        SetValue();
    }

    public void SetValue()
    {
        if (Quality == null) return;
        Store.SetInt(StoreKeys.QualityLevel, Quality.Value);
        Device.Services.SetQualityLevel(Quality.Value, applyExpensiveChanges: true);
    }

    public void ResetToDefault()
    {
        if (Quality == null) return;
        // Without the change event, which would run SetValue (and recreate the render targets) a second time.
        Quality.SetValueWithoutNotify(DefaultLevel);
        SetValue();
    }

    private void ShowLevel(int level, bool expensive)
    {
        if (Quality != null && Quality.Value != level) Quality.SetValueWithoutNotify(level);
    }
}
