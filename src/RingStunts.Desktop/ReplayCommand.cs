using RingStunts.Game.Replays;

namespace RingStunts.Desktop;

/// <summary><c>--replay FILE</c>: drives the replay again and prints one line; the exit code says what was found.</summary>
public static class ReplayCommand
{
    public const int Valid = 0;
    public const int DoesNotMatch = 1;
    public const int Unreadable = 2;

    public static int Check(string path, TextWriter output)
    {
        var verdict = ReplayVerifier.VerifyFile(path);
        var (word, code) = verdict.Status switch
        {
            ReplayStatus.Valid => ("valid", Valid),
            ReplayStatus.Mismatch => ("does not match", DoesNotMatch),
            _ => ("unreadable", Unreadable),
        };
        output.WriteLine("replay " + word + ": " + verdict.Message);
        return code;
    }
}
