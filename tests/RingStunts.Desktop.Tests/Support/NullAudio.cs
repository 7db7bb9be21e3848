using System.Runtime.InteropServices;

namespace RingStunts.Desktop.Tests.Support;

/// <summary>
/// Points ALSA at a null output so the audio device opens on machines without a sound card (CI under Xvfb). It
/// must be in place before the first window of the process opens its audio. The variable is set in the native
/// environment: .NET's own copy is not what the sound library reads.
/// </summary>
public static partial class NullAudio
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
            var value = "/usr/share/alsa/alsa.conf:" + path;
            Environment.SetEnvironmentVariable("ALSA_CONFIG_PATH", value);
            _ = SetEnv("ALSA_CONFIG_PATH", value, 1);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
