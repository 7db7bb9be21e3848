using RingStunts.Engine.Hosting;

namespace RingStunts.Game.Core;

/// <summary>
/// Installs the whole game into a host, for the features that open a headless game of their own (the replay check,
/// the autopilot's level host) although they sit below the game's root, which alone knows every scene. The root
/// sets <see cref="Installer"/> when the game's assembly is loaded, before any of its code runs.
/// </summary>
public static class WholeGame
{
    public static Action<GameHost>? Installer { get; set; }

    public static void Install(GameHost host) =>
        (Installer ?? throw new InvalidOperationException("the game's root has not set its installer"))(host);
}
