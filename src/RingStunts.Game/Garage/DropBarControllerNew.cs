using RingStunts.Engine;

namespace RingStunts.Game.Garage;

/// <summary>A side bar like <see cref="DropBarController"/>, with two more buttons that show or hide the panel at once.</summary>
public sealed class DropBarControllerNew : DropBarController
{
    public void OpenBar() => BarController?.SetActive(true);

    public void CloseBar() => BarController?.SetActive(false);
}
