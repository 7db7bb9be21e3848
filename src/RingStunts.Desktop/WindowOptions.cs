namespace RingStunts.Desktop;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions(int Width = 1280, int Height = 720, bool Fullscreen = false, string Title = "RingStunts");
