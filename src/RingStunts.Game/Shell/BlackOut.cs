using RingStunts.Engine;

namespace RingStunts.Game.Shell;

/// <summary>
/// A full-screen black overlay shown over a change the player should not watch happen (a quality switch).
/// <see cref="HideBO"/> is for the scene to bind; the menus pair this with <see cref="BlackOutFade"/>, which clears
/// the overlay and switches it off.
/// </summary>
public sealed class BlackOut : Component
{
    public void HideBO() => SceneObject.SetActive(false);
}
