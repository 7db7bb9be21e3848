/*
 * Forwards to the static HouseAds, passing its advertisement on as a plain tuple; both methods
 * pick by n, so text and picture match when the caller gives the same n to both.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Game.Platform;

namespace RingStunts.Game.Garage;

/// <summary><see cref="HouseAds"/> as the simulated networks take them (<see cref="IHouseAds"/>).</summary>
public sealed class HouseAdSlots : IHouseAds
{
    public (string Name, string Title, string Line) ForShowing(int n)
    {
        var ad = HouseAds.ForShowing(n);
        return (ad.Name, ad.Title, ad.Line);
    }

    public SceneObject DrawPicture(int n, Transform parent, string name, Vector2 anchor, Vector2 offset, float height) =>
        HouseAds.DrawPicture(HouseAds.ForShowing(n), parent, name, anchor, offset, height);
}
