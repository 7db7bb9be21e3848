using System.Numerics;
using RingStunts.Engine;

namespace RingStunts.Game.Editor;

/// <summary>
/// What the editor keeps while the player is away on a test drive: the document (with its history and selection),
/// the camera, and a line to show on return. Cleared when the editor is left for the menu.
/// </summary>
public static class EditorSession
{
    static EditorSession() => StaticResets.Register(Clear);

    public static LevelDocument? Document { get; set; }

    /// <summary>Orbit camera: degrees round the target, degrees above the horizon, metres away, the point looked at.</summary>
    public static (float Yaw, float Pitch, float Distance, Vector3 Target, bool TopView)? Camera { get; set; }

    /// <summary>Shown once when the editor opens next (how the test drive went).</summary>
    public static string? Notice { get; set; }

    public static void Clear()
    {
        Document = null;
        Camera = null;
        Notice = null;
    }
}
