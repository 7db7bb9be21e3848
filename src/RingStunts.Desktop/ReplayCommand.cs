using RingStunts.Game.Replays;

namespace RingStunts.Desktop;

/// <summary><c>--replay FILE</c>: drives the replay again and prints one line; the exit code says what was found.</summary>
public static class ReplayCommand
{
    public const int Valid = ReplayRunner.ValidExit;
    public const int DoesNotMatch = ReplayRunner.MismatchExit;
    public const int Unreadable = ReplayRunner.UnreadableExit;

    /// <param name="ghostOut">Where to write the re-run's car at every step (the run's ghost), when it is valid.</param>
    public static int Check(string path, TextWriter output, string? ghostOut = null)
    {
        var verdict = ReplayVerifier.VerifyFile(path, withGhost: ghostOut != null);
        if (ghostOut != null && verdict is { Status: ReplayStatus.Valid, Ghost: { } ghost }) ghost.WriteAtomically(ghostOut);
        output.WriteLine(ReplayRunner.Line(verdict));
        return ReplayRunner.ExitCode(verdict.Status);
    }
}
