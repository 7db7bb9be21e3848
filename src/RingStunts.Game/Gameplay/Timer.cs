using RingStunts.Engine;

namespace RingStunts.Game.Gameplay;

/// <summary>The level's countdown (placeholder surface; the full timer replaces it).</summary>
public sealed class Timer : Component
{
    public float CurrentTime;
    public bool isRunning;
    public void StartTimer(float startTime) { CurrentTime = startTime; isRunning = true; }
    public void StopTimer() => isRunning = false;
    public void PauseTimer() => isRunning = false;
    public void ResumeTimer() => isRunning = true;
    public void hideTimer() { }
}
