using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.LevelSelection;

/// <summary>A caption with the stored level number, exactly as stored (the first level shows 0).</summary>
public sealed class RefreshLevelNoOnStart : Component
{
    public string LevelPrefix = "Level ";
    public UiText? Label;

    protected override void Awake()
    {
        Label = GetComponent<UiText>();
        if (Label != null) Label.Text = LevelPrefix + Store.GetInt(StoreKeys.SelectedLevel).ToString(CultureInfo.InvariantCulture);
    }
}
