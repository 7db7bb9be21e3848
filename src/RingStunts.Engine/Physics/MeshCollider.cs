namespace RingStunts.Engine;

/// <summary>A static triangle mesh (terrain, banked turns); triangles are one-sided, counter-clockwise in front.</summary>
public sealed class MeshCollider : Collider
{
    public Rendering.Mesh? Mesh { get; set; }
}
