using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;

namespace RingStunts.Vehicles;

/// <summary>
/// Builds a simple low-poly vehicle from its tuning: a root with the body, the controller, a box collider and
/// four wheels, each part a scene object with a mesh renderer. The body and cabin meshes are the ones that dent.
/// </summary>
public static class VehicleModelBuilder
{
    /// <summary>Quads along each edge of the body's faces; enough vertices for dents to show.</summary>
    public const int BodyDivisions = 10;

    public static SceneObject Build(VehicleTuning tuning, Vector3 position, Quaternion rotation, Material bodyMaterial,
        Material? wheelMaterial = null, string name = "Vehicle", Transform? parent = null)
    {
        var root = new SceneObject(name, parent);
        root.Transform.SetPositionAndRotation(position, rotation);

        var size = tuning.BodySize;
        var bodyCentre = new Vector3(0, tuning.GroundClearance + size.Y / 2f, 0);
        var lowerHeight = size.Y * 0.55f;
        var body = new SceneObject("Body", root.Transform);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.SubdividedBox(new Vector3(size.X, lowerHeight, size.Z), new Vector3(0, tuning.GroundClearance + lowerHeight / 2f, 0), BodyDivisions, "body");
            r.Material = bodyMaterial;
        });
        var cabin = new SceneObject("Cabin", root.Transform);
        var cabinSize = new Vector3(size.X * 0.86f, size.Y - lowerHeight, size.Z * 0.5f);
        cabin.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.SubdividedBox(cabinSize, new Vector3(0, tuning.GroundClearance + lowerHeight + cabinSize.Y / 2f, -size.Z * 0.08f), Math.Max(1, BodyDivisions / 2), "cabin");
            r.Material = bodyMaterial;
        });

        wheelMaterial ??= new Material("Tyre", new Color(0.08f, 0.08f, 0.09f));
        var wheelMesh = MeshFactory.Cylinder(tuning.WheelRadius, tuning.WheelWidth, 14, "wheel");
        Transform Wheel(string wheelName)
        {
            var w = new SceneObject(wheelName, root.Transform);
            w.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = wheelMesh;
                r.Material = wheelMaterial;
            });
            return w.Transform;
        }
        var fl = Wheel("WheelFL");
        var fr = Wheel("WheelFR");
        var rl = Wheel("WheelRL");
        var rr = Wheel("WheelRR");

        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = bodyCentre;
        });
        root.AddComponent<Rigidbody>(r => r.Mass = tuning.Mass);
        root.AddComponent<VehicleController>(v =>
        {
            v.Tuning = tuning;
            v.WheelFL = fl;
            v.WheelFR = fr;
            v.WheelRL = rl;
            v.WheelRR = rr;
            v.BodyMeshes.Add(body.GetComponent<MeshRenderer>()!);
            v.BodyMeshes.Add(cabin.GetComponent<MeshRenderer>()!);
        });
        return root;
    }
}
