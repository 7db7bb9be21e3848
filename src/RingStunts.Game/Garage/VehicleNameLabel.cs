/*
 * Polls the stored vehicle id every update and rewrites the label only when it differs from the
 * last one shown.
 */
using RingStunts.Engine;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.Garage;

/// <summary>Shows the name of the chosen vehicle ("SelectedCar"), following every change.</summary>
public sealed class VehicleNameLabel : Component
{
    public string[] Names = [];
    /// <summary>
    /// Starts at -1 so that id 0 still counts as a change.
    /// </summary>
    private int _shown = -1;

    protected override void Update()
    {
        var v = Store.GetInt(StoreKeys.SelectedCar);
        if (v == _shown || GetComponent<UiText>() is not { } label) return;
        _shown = v;
        label.Text = (uint)v < (uint)Names.Length ? Names[v] : "";
    }
}
