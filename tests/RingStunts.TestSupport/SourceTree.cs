using System.Runtime.CompilerServices;

namespace RingStunts.Game.Tests.Support;

/// <summary>The repository the tests were built from, for tests that hold a document or the source to the code.</summary>
public static class SourceTree
{
    /// <summary>The repository's top folder (where RingStunts.slnx is).</summary>
    public static string Root { get; } = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(ThisFile())!, "..", ".."));

    private static string ThisFile([CallerFilePath] string path = "") => path;
}
