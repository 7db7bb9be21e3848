namespace RingStunts.Desktop.Tests.Support;

/// <summary>A windowed test that also drives the display with an outside tool (xdotool): skipped, with the reason, without either.</summary>
public sealed class WindowedWithToolFactAttribute : FactAttribute
{
    public WindowedWithToolFactAttribute(string tool)
    {
        if (!DisplayCheck.HasDisplay()) Skip = "No display (DISPLAY and WAYLAND_DISPLAY unset): run under xvfb-run to open the window.";
        else if (Tools.Find(tool) == null) Skip = $"{tool} is not installed: it sends the real input events this test needs.";
    }
}

/// <summary>Programs on the PATH.</summary>
internal static class Tools
{
    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    /// <summary>Runs a tool to its end; false when it failed.</summary>
    public static bool Run(string name, params string[] args)
    {
        using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(Find(name)!, args) { RedirectStandardError = true });
        process!.WaitForExit(10_000);
        return process.HasExited && process.ExitCode == 0;
    }
}
