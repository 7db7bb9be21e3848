using System.Runtime.CompilerServices;

namespace RingStunts.Game.Tests.Support;

/// <summary>The repository the tests were built from, for tests that hold a document or the source to the code.</summary>
public static class SourceTree
{
    /// <summary>The repository's top folder (where RingStunts.slnx is).</summary>
    public static string Root { get; } = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(ThisFile())!, "..", ".."));

    /// <summary>The C# files below a folder of the repository, build output left out, as paths from <see cref="Root"/>
    /// with forward slashes.</summary>
    public static IEnumerable<string> CSharpFiles(string folder) =>
        Directory.EnumerateFiles(Path.Combine(Root, folder), "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Where(f => !f.Contains("/bin/", StringComparison.Ordinal) && !f.Contains("/obj/", StringComparison.Ordinal));

    private static string ThisFile([CallerFilePath] string path = "") => path;
}
