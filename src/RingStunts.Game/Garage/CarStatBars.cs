using RingStunts.Engine;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Vehicles;

namespace RingStunts.Game.Garage;

/// <summary>
/// The four stat bars of the chosen vehicle. What each bar stands for is its label in the scene (see
/// <see cref="Labels"/>); the fills come from the vehicles' handling sets, so the bars and the driving agree.
/// </summary>
public sealed class CarSpecs : Component
{
    public UiImage? first;
    public UiImage? second;
    public UiImage? third;
    public UiImage? fourth;

    /// <summary>What the bars stand for, in the order first, second, third, fourth.</summary>
    public static readonly string[] Labels = ["SPEED", "ACCELERATION", "GRIP", "TOUGHNESS"];

    /// <summary>
    /// Bar fills per vehicle id (first, second, third, fourth), read from the vehicles' own handling sets: top
    /// speed, power per tonne, tyre grip, and the impact a vehicle shrugs off before it dents. Each stat is spread
    /// over 0.3 to 0.9 across the nine vehicles and rounded to 0.05, so a longer bar never means a worse value.
    /// </summary>
    public static readonly float[][] Bars = FromHandling([.. VehicleCatalog.All.Select(v => v.Tuning)]);

    public static float[][] FromHandling(IReadOnlyList<VehicleTuning> vehicles)
    {
        Func<VehicleTuning, float>[] stats = [v => v.TopSpeed, v => v.PowerKw / v.Mass, v => v.Grip, v => v.MinCollisionForce];
        var bars = new float[vehicles.Count][];
        for (var i = 0; i < vehicles.Count; i++) bars[i] = new float[stats.Length];
        for (var s = 0; s < stats.Length; s++)
        {
            var min = vehicles.Min(stats[s]);
            var max = vehicles.Max(stats[s]);
            for (var i = 0; i < vehicles.Count; i++)
            {
                var k = max > min ? (stats[s](vehicles[i]) - min) / (max - min) : 1f;
                bars[i][s] = MathF.Round((0.3f + 0.6f * k) * 20f) / 20f;
            }
        }
        return bars;
    }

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
