using System.Numerics;
using RingStunts.Engine;

namespace RingStunts.Game.Platform;

/// <summary>
/// The game's own advertisements, which the simulated networks show in their slots; the game's root hangs them on
/// the host. A host without them shows a slot with no advertisement in it.
/// </summary>
public interface IHouseAds
{
    /// <summary>The name, title and line of the advertisement for a slot's <paramref name="n"/>-th showing.</summary>
    (string Name, string Title, string Line) ForShowing(int n);

    /// <summary>Draws the picture of that advertisement into a new element of the given height under <paramref name="parent"/>.</summary>
    SceneObject DrawPicture(int n, Transform parent, string name, Vector2 anchor, Vector2 offset, float height);
}
