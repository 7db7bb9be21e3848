using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;

namespace RingStunts.Game.Garage.Showroom;

/// <summary>Snow in the showroom: two layers of flakes (one mesh each) drifting down and starting again at the top.</summary>
public sealed class SnowFall : Component
{
    private const float Height = 12f;
    private static readonly Material Flake = new("SnowFlake", new Color(1f, 1f, 1f)) { Emission = 0.6f };

    public float FallSpeed = 1.2f;

    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject("SnowEffect", parent);
        var random = new Random(5);
        var flake = MeshFactory.Box(new Vector3(0.07f, 0.07f, 0.07f));
        for (var layer = 0; layer < 2; layer++)
        {
            var parts = new List<(Mesh, Matrix4x4, Color?)>();
            for (var i = 0; i < 260; i++)
            {
                var p = new Vector3(random.NextSingle() * 26f - 13f, random.NextSingle() * Height, random.NextSingle() * 22f - 14f);
                parts.Add((flake, Matrix4x4.CreateTranslation(p), null));
                parts.Add((flake, Matrix4x4.CreateTranslation(p + new Vector3(0, Height, 0)), null));
            }
            var r = new SceneObject("Flakes" + layer, root.Transform).AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.Merge(parts, "Snow" + layer);
            r.Material = Flake;
            r.CastShadows = false;
            r.SceneObject.AddComponent<SnowFall>(s => s.FallSpeed = layer == 0 ? 1.1f : 1.6f);
            r.Transform.LocalPosition = new Vector3(0, -Height * layer * 0.5f, 0);
        }
        root.SetActive(false);
        return root;
    }

    protected override void LateUpdate()
    {
        var p = Transform.LocalPosition;
        p.Y -= FallSpeed * GameTime.DeltaTime;
        // Each layer holds its flakes twice, one height apart, so moving it back up by that height shows nothing.
        if (p.Y < -Height) p.Y += Height;
        Transform.LocalPosition = p;
    }
}
