using RingStunts.Game.Content.Levels;

namespace RingStunts.Game.PlayerLevels;

/// <summary>How a proving run ended: finished within the time limit (with the time), or why not.</summary>
/// <param name="NoviceFinishRate">Share of the novice driver's attempts that finished in time: the level's difficulty
/// (null when this game has no novice driver or the clean run failed).</param>
public sealed record ProofResult(bool Finished, float Seconds, string Reason, float? NoviceFinishRate = null);

/// <summary>A proving run under way: its progress (0 to 1), its result once it has one, and a way to stop it.</summary>
public interface IProofJob
{
    float Progress { get; }
    ProofResult? Result { get; }
    void Cancel();
}

/// <summary>Starts proving runs away from the running game (a host service; a run without one cannot publish).</summary>
public interface ILevelProver
{
    IProofJob Start(LevelData level);
}
