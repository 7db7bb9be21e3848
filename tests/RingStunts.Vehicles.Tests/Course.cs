using System.Numerics;
using RingStunts.Engine;

namespace RingStunts.Vehicles.Tests;

/// <summary>Pieces the tests place in front of the vehicle (which starts at the origin facing +Z).</summary>
public static class Course
{
    /// <summary>A wedge rising along +Z from the ground at <paramref name="startZ"/> to <paramref name="height"/>.</summary>
    public static SceneObject Ramp(float startZ, float length, float height, float width = 8f, bool down = false)
    {
        var ramp = new SceneObject(down ? "Landing" : "Ramp");
        ramp.Transform.Position = new Vector3(0, 0, startZ);
        var high = down ? 0f : length;
        ramp.AddComponent<ConvexHullCollider>(c => c.Points =
        [
            new(-width / 2, 0, 0), new(width / 2, 0, 0), new(-width / 2, 0, length), new(width / 2, 0, length),
            new(-width / 2, height, high), new(width / 2, height, high),
        ]);
        return ramp;
    }

    public static SceneObject Wall(float z, float width = 12f, float height = 3f)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, height / 2f, z + 0.5f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(width, height, 1f));
        return wall;
    }
}
