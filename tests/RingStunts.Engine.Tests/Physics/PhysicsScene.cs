/*
 * Gives the physics tests a ready scene, common bodies and a record of callbacks. The constructor
 * opens the scene, which runs the test's build callback; the test then advances it with Steps and
 * disposes it to end the host.
 */
using System.Numerics;
using RingStunts.Engine.Hosting;

namespace RingStunts.Engine.Tests.Physics;

/// <summary>A headless host with one open scene that a test fills with bodies; frames of 1/50 s so each is one step.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(Action<PhysicsScene>? build = null)
    {
        Host = new GameHost(new HostOptions { Headless = true, Seed = 1, HeadlessFrameTime = 0.02 });
        // The callback runs inside OpenNow, after Host is set, so a build action may already use
        // World.
        Host.SceneManager.Register("Physics", _ => build?.Invoke(this));
        Host.SceneManager.OpenNow("Physics");
    }

    public GameHost Host { get; }

    public PhysicsWorld World => PhysicsWorld.For(Host);

    public void Steps(int count) => Host.RunFrames(count);

    public static SceneObject Ground(float size = 100f)
    {
        var ground = new SceneObject("Ground");
        // Half the thickness of 1 below zero, so the top surface lies at y = 0. It gets no
        // Rigidbody and stays put.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1, size));
        return ground;
    }

    public static SceneObject Box(string name, Vector3 position, float mass = 1f, Vector3? size = null, RigidbodyType type = RigidbodyType.Dynamic)
    {
        var box = new SceneObject(name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>(c => c.Size = size ?? Vector3.One);
        box.AddComponent<Rigidbody>(r =>
        {
            r.Mass = mass;
            r.Type = type;
        });
        return box;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the physics callbacks its object receives.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Grows by one for each entry, in order of arrival. Tests hold the list itself and see later
    /// entries.
    /// </summary>
    public List<Collider> Triggers { get; } = [];
    public List<Collision> Collisions { get; } = [];

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other);

    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
}
