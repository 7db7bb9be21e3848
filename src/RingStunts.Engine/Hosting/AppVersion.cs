using System.Reflection;
using System.Runtime.InteropServices;

namespace RingStunts.Engine.Hosting;

/// <summary>The game's version, as the build stamped it on the assemblies (the <c>Version</c> property of the build).</summary>
public static class AppVersion
{
    /// <summary>Such as "1.0.0".</summary>
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The line a run's log opens with: the version, the platform and the runtime.</summary>
    public static string LogLine => $"RingStunts {Text} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})";
}
