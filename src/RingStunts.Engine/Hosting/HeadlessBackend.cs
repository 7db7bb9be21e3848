using RingStunts.Engine.Input;

namespace RingStunts.Engine.Hosting;

/// <summary>No window, no drawing, silent audio; input comes only from scripts and tests.</summary>
public sealed class HeadlessBackend : IHostBackend
{
    public bool CloseRequested => false;
    public void PollInput(InputState input) { }
    public void Draw(GameHost host) { }
    public bool TakeScreenshot(string path) => false;
    public void Dispose() { }
}
