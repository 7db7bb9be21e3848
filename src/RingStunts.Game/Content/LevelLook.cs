/*
 * Keeps two fixed tables of level looks and writes a chosen one into the renderer and the shared
 * palette. For picks an entry by environment flag and level number, and Apply copies its sky, fog,
 * ambient and paint colours out. An entry does not record which table it came from, so both calls
 * need the same flag. Apply leaves SunColor and SunAngles untouched, so whoever owns the sun
 * object has to read them from the record. The palette is shared state: a newly applied look
 * overwrites the previous one.
 */
using System.Numerics;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Rendering;

namespace RingStunts.Game.Content;

/// <summary>
/// How one level looks: time of day (sun height and colour, sky and fog), the road's and the plaza's paint and
/// the ground's tint. Each environment has ten, ordered so that no two levels in a row look alike; the gameplay
/// scene applies the played level's look to the shared palette and the render settings.
/// </summary>
public sealed record LevelLook(
    string Name,
    Color SkyTop,
    Color Horizon,
    Color Fog,
    Color Ambient,
    Color SunColor,
    Vector3 SunAngles,
    Color Road,
    Color Plaza,
    Color Ground)
{
    /// <summary>
    /// Lets each table row stay on one line. The rows pass components as fractions from 0 to 1, not
    /// bytes.
    /// </summary>
    private static Color C(float r, float g, float b) => new(r, g, b);

    /// <summary>
    /// The arguments are positional: sky top, horizon, fog, ambient, sun colour, sun angles, road,
    /// plaza, ground. Eight of them share one type, so two swapped colours still compile and only
    /// show on screen. The first sun angle is the height, from 10 for "Dusk" to 70 for "Bright
    /// white sands". Row order is level order, so inserting a row shifts the look of the levels
    /// after it.
    /// </summary>
    public static readonly LevelLook[] Stunts =
    [
        new("Clear noon", C(0.2f, 0.45f, 0.88f), C(0.78f, 0.86f, 0.95f), C(0.93f, 0.84f, 0.7f), C(0.45f, 0.47f, 0.52f), C(1f, 0.96f, 0.88f), new(55, 30, 0), C(0.93f, 0.55f, 0.16f), C(0.28f, 0.52f, 0.86f), C(0.86f, 0.72f, 0.5f)),
        new("Golden evening", C(0.3f, 0.32f, 0.62f), C(1f, 0.72f, 0.45f), C(0.95f, 0.7f, 0.5f), C(0.45f, 0.38f, 0.4f), C(1f, 0.78f, 0.5f), new(18, -60, 0), C(0.2f, 0.62f, 0.7f), C(0.85f, 0.3f, 0.45f), C(0.9f, 0.62f, 0.42f)),
        new("Hazy morning", C(0.45f, 0.6f, 0.85f), C(0.88f, 0.9f, 0.92f), C(0.88f, 0.88f, 0.86f), C(0.5f, 0.52f, 0.55f), C(1f, 0.95f, 0.9f), new(28, 120, 0), C(0.6f, 0.3f, 0.75f), C(0.95f, 0.75f, 0.2f), C(0.92f, 0.82f, 0.66f)),
        new("Red canyon", C(0.18f, 0.38f, 0.78f), C(0.92f, 0.78f, 0.65f), C(0.9f, 0.66f, 0.5f), C(0.48f, 0.42f, 0.42f), C(1f, 0.9f, 0.8f), new(45, -20, 0), C(0.25f, 0.5f, 0.9f), C(0.95f, 0.55f, 0.15f), C(0.78f, 0.45f, 0.32f)),
        new("Dusk", C(0.12f, 0.14f, 0.35f), C(0.95f, 0.5f, 0.35f), C(0.6f, 0.42f, 0.45f), C(0.38f, 0.35f, 0.45f), C(1f, 0.6f, 0.4f), new(10, 80, 0), C(0.95f, 0.8f, 0.25f), C(0.3f, 0.75f, 0.55f), C(0.7f, 0.52f, 0.45f)),
        new("Bright white sands", C(0.25f, 0.55f, 0.95f), C(0.85f, 0.92f, 1f), C(0.95f, 0.93f, 0.88f), C(0.52f, 0.54f, 0.58f), C(1f, 1f, 0.95f), new(70, 10, 0), C(0.85f, 0.2f, 0.25f), C(0.2f, 0.4f, 0.8f), C(0.97f, 0.93f, 0.82f)),
        new("Stormy afternoon", C(0.32f, 0.36f, 0.45f), C(0.7f, 0.7f, 0.72f), C(0.68f, 0.66f, 0.64f), C(0.5f, 0.5f, 0.52f), C(0.85f, 0.85f, 0.9f), new(40, 160, 0), C(0.98f, 0.6f, 0.1f), C(0.85f, 0.85f, 0.9f), C(0.72f, 0.62f, 0.5f)),
        new("Sunrise", C(0.35f, 0.45f, 0.75f), C(1f, 0.8f, 0.6f), C(0.98f, 0.82f, 0.7f), C(0.5f, 0.45f, 0.45f), C(1f, 0.85f, 0.65f), new(14, -140, 0), C(0.3f, 0.8f, 0.4f), C(0.95f, 0.4f, 0.6f), C(0.95f, 0.75f, 0.55f)),
        new("Deep blue noon", C(0.1f, 0.3f, 0.8f), C(0.65f, 0.8f, 0.95f), C(0.85f, 0.82f, 0.75f), C(0.44f, 0.46f, 0.54f), C(1f, 0.97f, 0.9f), new(62, 60, 0), C(0.95f, 0.35f, 0.55f), C(0.95f, 0.85f, 0.3f), C(0.85f, 0.66f, 0.45f)),
        new("Violet twilight", C(0.2f, 0.12f, 0.4f), C(0.85f, 0.45f, 0.6f), C(0.55f, 0.4f, 0.55f), C(0.4f, 0.36f, 0.5f), C(0.95f, 0.65f, 0.7f), new(12, -100, 0), C(0.95f, 0.55f, 0.16f), C(0.3f, 0.85f, 0.9f), C(0.68f, 0.5f, 0.55f)),
    ];

    /// <summary>
    /// Columns run as in Stunts, but the road colours here stay dark, with no component above 0.36,
    /// and the last colour tints the grass instead of the sand.
    /// </summary>
    public static readonly LevelLook[] Crash =
    [
        new("Green yard", C(0.28f, 0.5f, 0.82f), C(0.78f, 0.86f, 0.95f), C(0.75f, 0.84f, 0.92f), C(0.45f, 0.47f, 0.52f), C(1f, 0.96f, 0.88f), new(50, 30, 0), C(0.27f, 0.28f, 0.31f), C(0.46f, 0.44f, 0.4f), C(0.4f, 0.64f, 0.3f)),
        new("Dry autumn lot", C(0.35f, 0.5f, 0.75f), C(0.92f, 0.82f, 0.68f), C(0.88f, 0.8f, 0.68f), C(0.48f, 0.44f, 0.42f), C(1f, 0.88f, 0.7f), new(25, -50, 0), C(0.32f, 0.3f, 0.3f), C(0.6f, 0.5f, 0.4f), C(0.72f, 0.6f, 0.3f)),
        new("Concrete docks", C(0.3f, 0.42f, 0.6f), C(0.75f, 0.8f, 0.85f), C(0.7f, 0.74f, 0.78f), C(0.5f, 0.52f, 0.55f), C(0.92f, 0.94f, 1f), new(40, 140, 0), C(0.2f, 0.22f, 0.26f), C(0.7f, 0.55f, 0.2f), C(0.6f, 0.6f, 0.58f)),
        new("Lakeside evening", C(0.22f, 0.28f, 0.58f), C(1f, 0.7f, 0.5f), C(0.85f, 0.65f, 0.55f), C(0.42f, 0.38f, 0.45f), C(1f, 0.75f, 0.5f), new(15, -80, 0), C(0.3f, 0.28f, 0.3f), C(0.5f, 0.42f, 0.5f), C(0.3f, 0.52f, 0.3f)),
        new("Dusty quarry", C(0.3f, 0.52f, 0.85f), C(0.9f, 0.85f, 0.75f), C(0.88f, 0.8f, 0.7f), C(0.5f, 0.47f, 0.45f), C(1f, 0.95f, 0.85f), new(60, 0, 0), C(0.36f, 0.32f, 0.3f), C(0.75f, 0.6f, 0.45f), C(0.7f, 0.55f, 0.4f)),
        new("Grey overcast", C(0.45f, 0.48f, 0.52f), C(0.75f, 0.76f, 0.78f), C(0.72f, 0.73f, 0.75f), C(0.55f, 0.55f, 0.57f), C(0.85f, 0.86f, 0.9f), new(45, 100, 0), C(0.24f, 0.26f, 0.3f), C(0.85f, 0.4f, 0.25f), C(0.35f, 0.5f, 0.35f)),
        new("Red clay yard", C(0.25f, 0.45f, 0.85f), C(0.85f, 0.8f, 0.75f), C(0.85f, 0.75f, 0.68f), C(0.48f, 0.44f, 0.44f), C(1f, 0.92f, 0.82f), new(35, -150, 0), C(0.3f, 0.28f, 0.28f), C(0.45f, 0.55f, 0.7f), C(0.66f, 0.38f, 0.28f)),
        new("Spring morning", C(0.35f, 0.6f, 0.9f), C(0.85f, 0.92f, 0.95f), C(0.82f, 0.9f, 0.92f), C(0.5f, 0.52f, 0.55f), C(1f, 0.97f, 0.9f), new(30, 60, 0), C(0.28f, 0.3f, 0.34f), C(0.85f, 0.75f, 0.3f), C(0.5f, 0.75f, 0.35f)),
        new("Sunset scrapyard", C(0.2f, 0.2f, 0.45f), C(1f, 0.55f, 0.35f), C(0.75f, 0.5f, 0.45f), C(0.42f, 0.36f, 0.42f), C(1f, 0.65f, 0.4f), new(10, -110, 0), C(0.26f, 0.24f, 0.26f), C(0.55f, 0.5f, 0.45f), C(0.5f, 0.45f, 0.3f)),
        new("Frosty dawn", C(0.4f, 0.55f, 0.8f), C(0.88f, 0.88f, 0.95f), C(0.86f, 0.88f, 0.94f), C(0.55f, 0.57f, 0.62f), C(1f, 0.9f, 0.85f), new(20, 170, 0), C(0.3f, 0.32f, 0.36f), C(0.4f, 0.6f, 0.8f), C(0.82f, 0.86f, 0.88f)),
    ];

    /// <summary>The look of a level; level numbers past the table wrap round.</summary>
    public static LevelLook For(bool stunts, int level)
    {
        var table = stunts ? Stunts : Crash;
        // In C# the remainder keeps the sign of the level, so the length is added and the
        // remainder taken again to land inside the table. With ten rows, level 23 gives 3, level
        // 10 gives 0, and level -1 gives -1, then 9. An empty table would divide by zero.
        return table[((level % table.Length) + table.Length) % table.Length];
    }

    /// <summary>Paints the shared palette and sets the sky, fog and light; the sun object takes <see cref="SunAngles"/>.</summary>
    public void Apply(GameHost host, bool stunts)
    {
        var palette = Palette.Current;
        var render = host.Render;
        // The palette's sky goes in first, so that the rotation below is set on that material and
        // not on whichever skybox was there before.
        render.Skybox = palette.Sky;
        render.Skybox.SetFloat("_Rotation", 0f);
        // The sky gradient is split over two places: the material's own colour carries the
        // horizon, while the top colour is a render setting.
        palette.Sky.Color = Horizon;
        render.SkyTopColor = SkyTop;
        render.FogColor = Fog;
        render.AmbientColor = Ambient;
        render.Fog = true;
        // Both fog distances are the same for each look, so levels differ in fog colour only.
        render.FogStart = 220f;
        render.FogEnd = 1300f;
        // Only the chosen environment's three materials are painted; the other three keep the
        // colours they last had.
        if (stunts)
        {
            palette.StuntRoad.Color = Road;
            palette.StuntPlaza.Color = Plaza;
            palette.Sand.Color = Ground;
        }
        else
        {
            // Ground tints the grass even where the row is not green, as with the pale 0.82, 0.86,
            // 0.88 of "Frosty dawn".
            palette.CrashRoad.Color = Road;
            palette.CrashPlaza.Color = Plaza;
            palette.Grass.Color = Ground;
        }
    }
}
