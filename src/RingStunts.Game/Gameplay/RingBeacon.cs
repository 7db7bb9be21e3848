using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Game.Content;

namespace RingStunts.Game.Gameplay;

/// <summary>
/// Makes the next ring findable without relying on its colour: a column of light rises from it, seen from
/// afar, and its glow pulses. Only the ring to fly through next is active, so only it carries the beacon.
/// </summary>
public sealed class RingBeacon : Component
{
    public const float BeamHeight = 80f;
    public const float PulsesPerSecond = 1.5f;

    public MeshRenderer? Ring;
    public MeshRenderer? Beam;

    private static Mesh? _beamMesh;

    static RingBeacon() => StaticResets.Register(() => _beamMesh = null);

    public static RingBeacon Attach(SceneObject ring, SceneObject visual)
    {
        var palette = Palette.Current;
        var beam = new SceneObject("RingBeam", ring.Transform);
        // Straight up in the world whatever the ring's own heading.
        beam.Transform.LocalPosition = new Vector3(0, 3.2f + BeamHeight / 2f, 0);
        var r = beam.AddComponent<MeshRenderer>();
        r.Mesh = _beamMesh ??= MeshFactory.Box(new Vector3(0.9f, BeamHeight, 0.9f), name: "RingBeam");
        r.Material = palette.RingBeam;
        r.CastShadows = false;
        return ring.AddComponent<RingBeacon>(b =>
        {
            b.Ring = visual.GetComponent<MeshRenderer>();
            b.Beam = r;
        });
    }

    protected override void Update()
    {
        var palette = Palette.Current;
        var wave = 0.5f + 0.5f * MathF.Sin(GameTime.Time * PulsesPerSecond * MathF.Tau);
        if (Ring?.Material is { } ring && ring == palette.Ring) ring.Emission = 0.5f + 0.7f * wave;
        if (Beam?.Material is { } beam)
        {
            var c = beam.Color;
            beam.Color = new Color(c.R, c.G, c.B, 0.16f + 0.2f * wave);
        }
    }
}
