namespace RingStunts.Engine.Rendering;

/// <summary>A perspective camera looking along its forward axis. Only layers in <see cref="CullingMask"/> are drawn.</summary>
public sealed class Camera : Component
{
    public const int Everything = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1500f;
    public int CullingMask { get; set; } = Everything;
    public Color ClearColor { get; set; } = new(0.45f, 0.65f, 0.9f);

    /// <summary>Cameras draw in increasing depth; the main camera is the enabled one with the lowest.</summary>
    public float Depth { get; set; }

    /// <summary>With a sky material set, the sky dome is drawn instead of the clear colour.</summary>
    public bool DrawSky { get; set; } = true;

    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    public void ShowLayer(int layer, bool shown) => CullingMask = shown ? CullingMask | (1 << layer) : CullingMask & ~(1 << layer);

    /// <summary>The active camera tagged "MainCamera", else the first active camera.</summary>
    public static Camera? Main
    {
        get
        {
            var tagged = SceneObject.FindWithTag("MainCamera")?.GetComponent<Camera>();
            return tagged is { IsActiveAndEnabled: true } ? tagged : SceneObject.FindComponent<Camera>();
        }
    }
}
