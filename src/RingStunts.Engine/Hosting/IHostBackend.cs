using RingStunts.Engine.Input;

namespace RingStunts.Engine.Hosting;

/// <summary>What draws, plays and reads devices for a host. The headless backend does nothing.</summary>
public interface IHostBackend : IDisposable
{
    /// <summary>Frame step 1: read devices into <paramref name="input"/>.</summary>
    void PollInput(InputState input);

    /// <summary>Frame step 9: draw the running scenes and play their audio.</summary>
    void Draw(GameHost host);

    /// <summary>True when the window was closed.</summary>
    bool CloseRequested { get; }

    /// <summary>Saves the next drawn frame as PNG; false when this backend cannot draw.</summary>
    bool TakeScreenshot(string path);
}
