using RingStunts.Engine;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Garage;

/// <summary>
/// The four stat bars of the chosen vehicle. What each bar stands for is its label in the scene: speed,
/// acceleration, handling and toughness; the vehicles' handling sets agree with these bars.
/// </summary>
public sealed class CarSpecs : Component
{
    public UiImage? first;
    public UiImage? second;
    public UiImage? third;
    public UiImage? fourth;

    /// <summary>Bar fills per vehicle id, in the order first, second, third, fourth.</summary>
    public static readonly float[][] Bars =
    [
        [0.5f, 0.4f, 0.7f, 0.3f],
        [0.6f, 0.5f, 0.4f, 0.5f],
        [0.7f, 0.5f, 0.7f, 0.5f],
        [0.7f, 0.7f, 0.7f, 0.9f],
        [0.7f, 0.7f, 0.7f, 0.9f],
        [0.7f, 0.9f, 0.5f, 0.9f],
        [0.9f, 0.4f, 0.7f, 0.9f],
        [0.9f, 0.7f, 0.9f, 0.9f],
        [0.9f, 0.7f, 0.7f, 0.6f],
    ];

    protected override void OnEnable() => updateSpecs();

    public void updateSpecs()
    {
        var v = Core.StoredChoices.SelectedCar();
        if ((uint)v >= (uint)Bars.Length) return;
        var row = Bars[v];
        Fill(first, row[0]);
        Fill(second, row[1]);
        Fill(third, row[2]);
        Fill(fourth, row[3]);
    }

    private static void Fill(UiImage? bar, float amount)
    {
        if (bar != null) bar.FillAmount = amount;
    }
}
