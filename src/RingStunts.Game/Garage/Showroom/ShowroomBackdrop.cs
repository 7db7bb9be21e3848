/*
 * Polls the stored backdrop and weather numbers and, when either changes, recolours the hall and
 * switches the snow. ShowroomStage.BuildSteps gives these same material objects to the hall
 * meshes, so setting a colour here reaches them. It also fills in the snow, camera and sun as it
 * builds each.
 */
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;

namespace RingStunts.Game.Garage.Showroom;

/// <summary>
/// Dresses the showroom hall after the garage's backdrop list ("SelectedEnvNum": studio, sunset, winter) and
/// weather list ("SelectedOptionNum": clear, snow; snow falls only in the winter hall). Nothing outside the
/// showroom reads these choices, and the garage page says so.
/// </summary>
public sealed class ShowroomBackdrop : Component
{
    public static readonly string[] BackdropNames = ["STUDIO", "SUNSET", "WINTER"];
    public static readonly string[] WeatherNames = ["CLEAR", "SNOW"];

    public Material FloorMaterial = new("ShowroomFloor", new Color(0.14f, 0.15f, 0.2f));
    public Material TableMaterial = new("ShowroomTable", new Color(0.3f, 0.32f, 0.38f));
    public Material WallMaterial = new("ShowroomWall", new Color(0.1f, 0.11f, 0.18f));
    public Material GlowMaterial = new("ShowroomGlow", new Color(1f, 0.78f, 0.12f)) { Emission = 0.9f };
    public Camera? Camera;
    public SunLight? Sun;
    public SceneObject? Snow;

    private sealed record Look(Color Clear, Color Floor, Color Table, Color Wall, Color Glow, Color Sun);

    /// <summary>
    /// Indexed by the stored backdrop number, in the order of BackdropNames; the first row repeats
    /// the materials' starting colours.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new(new(0.05f, 0.06f, 0.12f), new(0.14f, 0.15f, 0.2f), new(0.3f, 0.32f, 0.38f), new(0.1f, 0.11f, 0.18f), new(1f, 0.78f, 0.12f), new(1f, 0.96f, 0.9f)),
        new(new(0.3f, 0.12f, 0.18f), new(0.24f, 0.13f, 0.15f), new(0.42f, 0.3f, 0.3f), new(0.4f, 0.17f, 0.2f), new(0.98f, 0.45f, 0.16f), new(1f, 0.72f, 0.5f)),
        new(new(0.55f, 0.66f, 0.8f), new(0.82f, 0.87f, 0.93f), new(0.62f, 0.68f, 0.76f), new(0.56f, 0.66f, 0.8f), new(0.3f, 0.9f, 1f), new(0.88f, 0.94f, 1f)),
    ];

    /// <summary>
    /// Starts at -1, which is no list index, so a stored 0 still counts as a change on the first
    /// Update.
    /// </summary>
    private int _env = -1;
    private int _option = -1;

    protected override void Update()
    {
        var env = Store.GetInt(StoreKeys.SelectedEnvNum);
        var option = Store.GetInt(StoreKeys.SelectedOptionNum);
        if (env == _env && option == _option) return;
        _env = env;
        _option = option;
        // As uint a negative number becomes huge, so one comparison guards both ends: -1 and 3
        // both fall back to row 0.
        var look = Looks[(uint)env < (uint)Looks.Length ? env : 0];
        if (Camera != null) Camera.ClearColor = look.Clear;
        FloorMaterial.Color = look.Floor;
        TableMaterial.Color = look.Table;
        WallMaterial.Color = look.Wall;
        GlowMaterial.Color = look.Glow;
        if (Sun != null) Sun.Color = look.Sun;
        // Needs both choices: 2 with 1 snows, 0 with 1 does not.
        Snow?.SetActive(env == 2 && option == 1);
    }
}
