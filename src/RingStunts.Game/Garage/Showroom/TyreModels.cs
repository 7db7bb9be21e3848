using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;

namespace RingStunts.Game.Garage.Showroom;

/// <summary>
/// The garage's tyre sets, made in code at unit size (radius 1, width 1, axle along X): a wheel mount scales them
/// to its vehicle's wheel. Each model spins forwards on its own <see cref="TyreSpin"/>.
/// </summary>
public static class TyreModels
{
    /// <summary>Turning rate of a showroom tyre about its axle, in units of <see cref="TyreSpin.speed"/> degrees a second.</summary>
    public const float SpinRate = 6f;

    private static readonly Material Rubber = new("TyreRubber", new Color(0.08f, 0.08f, 0.09f));
    private static readonly Material Silver = new("TyreSilver", new Color(0.78f, 0.8f, 0.84f));
    private static readonly Material Chrome = new("TyreChrome", new Color(0.93f, 0.95f, 1f)) { Emission = 0.15f };
    private static readonly Material Gunmetal = new("TyreGunmetal", new Color(0.25f, 0.27f, 0.3f));
    private static readonly Material Gold = new("TyreGold", new Color(0.95f, 0.72f, 0.15f)) { Emission = 0.1f };
    private static readonly Material Stripe = new("TyreStripe", new Color(0.9f, 0.12f, 0.12f));
    private static readonly Material Neon = new("TyreNeon", new Color(0.1f, 0.95f, 1f)) { Emission = 0.9f };

    /// <summary>Name of each set, index = tyre id.</summary>
    public static readonly string[] Names = ["STREET", "SPORT", "OFF-ROAD", "RACING", "NEON"];

    /// <summary>The templates, index = tyre id; meshes are made once and shared by every copy.</summary>
    public static Template[] Build()
    {
        var tyre = MeshFactory.Cylinder(1f, 1f, 20, "TyreBody");
        var thinTyre = MeshFactory.Cylinder(1f, 0.85f, 20, "TyreThin");
        return
        [
            Set("TyreStreet", (tyre, Rubber), (Hub(0.6f, 1.04f, 1), Silver)),
            Set("TyreSport", (thinTyre, Rubber), (Hub(0.78f, 0.9f, 5), Chrome)),
            Set("TyreOffRoad", (OffRoadTread(), Rubber), (Hub(0.5f, 1.1f, 6), Gunmetal)),
            Set("TyreRacing", (thinTyre, Rubber), (Hub(0.72f, 0.9f, 3), Gold), (MeshFactory.Cylinder(0.8f, 0.92f, 20, "TyreStripe"), Stripe)),
            Set("TyreNeon", (tyre, Rubber), (Hub(0.66f, 1.05f, 4), Neon)),
        ];
    }

    private static Template Set(string name, params (Mesh Mesh, Material Material)[] parts) =>
        Template.Create(name, root =>
        {
            root.AddComponent<TyreSpin>(s => s.x = SpinRate);
            for (var i = 0; i < parts.Length; i++)
            {
                var r = new SceneObject("Part" + i, root.Transform).AddComponent<MeshRenderer>();
                r.Mesh = parts[i].Mesh;
                r.Material = parts[i].Material;
            }
        });

    /// <summary>A rim disc with <paramref name="spokes"/> spokes across it, so the spin shows.</summary>
    private static Mesh Hub(float radius, float width, int spokes)
    {
        var parts = new List<(Mesh, Matrix4x4, Color?)> { (MeshFactory.Cylinder(radius, width, 14, "Rim"), Matrix4x4.Identity, null) };
        var spoke = MeshFactory.Box(new Vector3(width * 1.06f, radius * 2.05f, radius * 0.2f));
        for (var i = 0; i < spokes; i++)
            parts.Add((spoke, Matrix4x4.CreateRotationX(MathF.PI * i / spokes), null));
        return MeshFactory.Merge(parts, "Hub" + spokes);
    }

    /// <summary>A chunky tyre: the body with tread blocks standing out round its face.</summary>
    private static Mesh OffRoadTread()
    {
        // The lugs' outer corners reach radius 1, the size every tyre set is made to, so the tyre stands on the floor.
        var parts = new List<(Mesh, Matrix4x4, Color?)> { (MeshFactory.Cylinder(0.88f, 1f, 20, "TreadBody"), Matrix4x4.Identity, null) };
        var block = MeshFactory.Box(new Vector3(0.45f, 0.16f, 0.28f));
        const int blocks = 16;
        for (var i = 0; i < blocks; i++)
        {
            var a = MathF.Tau * i / blocks;
            var side = i % 2 == 0 ? -0.26f : 0.26f;
            parts.Add((block, Matrix4x4.CreateTranslation(side, 0.9f, 0) * Matrix4x4.CreateRotationX(a), null));
        }
        return MeshFactory.Merge(parts, "OffRoadTread");
    }
}
