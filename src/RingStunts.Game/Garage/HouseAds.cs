using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Game.Content.Icons;
using RingStunts.Game.Core;
using RingStunts.Vehicles;

namespace RingStunts.Game.Garage;

/// <summary>
/// The game's own advertisements, which the simulated networks show in their slots: a level, a vehicle and the
/// store, each a title, a line and a picture drawn in code. They advertise what the player can do next in this game.
/// </summary>
public static class HouseAds
{
    /// <summary>One house advertisement; <see cref="Picture"/> draws into an element of 200 x 130 units.</summary>
    public sealed record HouseAd(string Name, string Title, string Line, Action<Transform> Picture);

    public static readonly Vector2 PictureSize = new(200, 130);

    public static IReadOnlyList<HouseAd> All { get; } =
    [
        new("CrashYard", "THE CRASH YARD", "Ten levels of crate walls and swinging gates, water all around.", Rings),
        new("Supercar", "THE SUPERCAR", "480 kW, four-wheel drive, 317 km/h. In the garage now.", t => MainMenuGaragePage.VehicleIcon(t, VehicleCatalog.Supercar)),
        new("Store", "FREE COIN PACKS", "Fill up in the STORE: coins and diamonds, never real money.", Coins),
    ];

    /// <summary>The advertisement for a slot's <paramref name="n"/>-th showing: they take turns.</summary>
    public static HouseAd ForShowing(int n) => All[(int)((uint)n % (uint)All.Count)];

    /// <summary>Draws the picture of <paramref name="ad"/> into a new element of the given size under <paramref name="parent"/>.</summary>
    public static SceneObject DrawPicture(HouseAd ad, Transform parent, string name, Vector2 anchor, Vector2 offset, float height)
    {
        var frame = UiFactory.Element(parent, name, anchor, offset, PictureSize);
        frame.Transform.LocalScale = new Vector3(height / PictureSize.Y, height / PictureSize.Y, 1);
        ad.Picture(frame.Transform);
        return frame;
    }

    private static void Rings(Transform t)
    {
        var colours = new[] { ShellStyle.Gold, ShellStyle.Play, ShellStyle.Blue };
        for (var i = 0; i < 3; i++)
            ShellStyle.Picture(t, "Ring" + i, "ring", new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 62, (i - 1) * -10), new Vector2(84 - i * 12, 84 - i * 12), colours[i]);
        UiFactory.Panel(t, "Water", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(200, 18), new Color(0.16f, 0.45f, 0.85f), 6).RaycastTarget = false;
    }

    private static void Coins(Transform t)
    {
        for (var i = 0; i < 3; i++)
        {
            var coin = UiFactory.Element(t, "Coin" + i, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 56, i == 1 ? -14 : 8), new Vector2(76, 76)).AddComponent<UiImage>();
            coin.Sprite = RewardIcons.Coin;
            coin.RaycastTarget = false;
        }
    }
}
