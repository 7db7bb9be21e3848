/*
 * Forwards static calls to the platform services of the current game host, looked up anew at each
 * access, so a change of host takes effect at the next call.
 */
namespace RingStunts.Engine.Platform;

/// <summary>The platform services of the current run.</summary>
public static class Device
{
    public static PlatformServices Services => Hosting.GameHost.Current.Platform;

    public static bool OpenUrl(string? url) => Services.OpenUrl(url);
    public static void Quit() => Services.Quit();
    public static void Vibrate() => Services.Vibrate();
    public static DateTime Now => Services.Now;
    public static string PersistentDataPath => Services.PersistentDataPath;
    public static string ApplicationDataPath => Services.ApplicationDataPath;
}
