using RingStunts.Engine;
using RingStunts.Engine.Rendering;

namespace RingStunts.Vehicles;

/// <summary>
/// What <see cref="VehicleBuilder"/> made: the root object, its paint material, the body renderers that dent, the
/// wheels (front left, front right, rear left, rear right), the two number plates and, when built with physics, the
/// controller.
/// </summary>
public sealed record BuiltVehicle(SceneObject Root, Material Paint, MeshRenderer[] BodyParts, Transform[] Wheels, Text3D[] Plates,
    VehicleController? Controller);
