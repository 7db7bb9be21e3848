using RingStunts.Engine;

namespace RingStunts.Game.Garage;

/// <summary>A button's way into the garage: shows <see cref="garage"/>.</summary>
public sealed class garageActive : Component
{
    public SceneObject? garage;

    public void opengarage() => garage?.SetActive(true);
}
