namespace RingStunts.Desktop.Tests.Support;

/// <summary>
/// Points ALSA at a null output so the audio device opens on machines without a sound card (CI under Xvfb). It
/// must be in place before the first window of the process opens its audio.
/// </summary>
public static class NullAudio
{
    private static readonly Lock Gate = new();
    private static bool _done;

    public static void Install()
    {
        lock (Gate)
        {
            if (_done || !OperatingSystem.IsLinux() || !File.Exists("/usr/share/alsa/alsa.conf")) return;
            _done = true;
            var path = Path.Combine(Path.GetTempPath(), "ringstunts-null-alsa.conf");
            File.WriteAllText(path, "pcm.!default { type null }\n");
            Environment.SetEnvironmentVariable("ALSA_CONFIG_PATH", "/usr/share/alsa/alsa.conf:" + path);
        }
    }
}
