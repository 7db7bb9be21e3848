using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Gameplay.Hud;

/// <summary>Shows how far the next ring (or the finish, once every ring is passed) is from the car, in metres.</summary>
public sealed class RingDistance : Component
{
    public UiText? label;

    /// <summary>The panel the label sits in, hidden while no level is in play (free drive).</summary>
    public SceneObject? panel;

    private LevelInPlay _level;
    private string[] _texts = [];
    private int _shown = -1;

    /// <summary>Metres shown now; -1 before a level is in play.</summary>
    public int ShownMetres => _shown;

    protected override void Start()
    {
        // Every text made once, so a frame that changes the figure allocates nothing.
        _texts = new string[Steps];
        for (var i = 0; i < Steps; i++) _texts[i] = Format(i);
    }

    private const int Steps = 100 + 90 + 1;

    private static string Format(int step) => step switch
    {
        < 100 => step.ToString(CultureInfo.InvariantCulture) + " m",
        < 190 => ((step - 90) * 10).ToString(CultureInfo.InvariantCulture) + " m",
        _ => "999+ m",
    };

    /// <summary>1 m steps up to 99 m, then 10 m steps up to 990 m.</summary>
    private static int StepOf(float metres)
    {
        var m = (int)MathF.Round(metres);
        return m < 100 ? Math.Max(0, m) : m < 995 ? 90 + (int)MathF.Round(m / 10f) : Steps - 1;
    }

    protected override void Update()
    {
        var inPlay = _level.Refresh() && _level.Target.HasValue;
        if (panel != null && panel.ActiveSelf != inPlay) panel.SetActive(inPlay);
        if (!inPlay || label == null) return;
        var step = StepOf(System.Numerics.Vector3.Distance(_level.Car!.Position, _level.Target!.Value));
        if (step == _shown) return;
        _shown = step;
        label.Text = _texts[step];
    }
}
