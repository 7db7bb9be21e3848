using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Input;
using RingStunts.Engine.Rendering;
using RingStunts.Game.Gameplay;
using RingStunts.Vehicles;

namespace RingStunts.Game.Tests.Support;

/// <summary>
/// A long flat ground with the player's key mapper first and one vehicle on it, driven by key events; with a chase
/// camera when asked. The speed is held the way a player holds it, the throttle key on below it and off above.
/// </summary>
public sealed class FlatDrive : IDisposable
{
    public FlatDrive(int vehicleId, bool camera = false)
    {
        Run = new TestHost();
        Run.Host.SceneManager.Register("Flat", _ =>
        {
            var player = new SceneObject("Controls").AddComponent<PlayerDriveInput>();
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -1, 1500);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(3000, 2, 4000));
            Car = VehicleBuilder.Build(VehicleCatalog.ForId(vehicleId), withPhysics: true, position: new Vector3(0, 0.05f, 0)).Controller!;
            player.Vehicle = Car;
            Car.SceneObject.Tag = "PlayerCar";
            if (camera)
            {
                var eye = new SceneObject("MainCamera") { Tag = "MainCamera" };
                View = eye.AddComponent<Camera>(c => c.FieldOfView = 62f);
                Follow = eye.AddComponent<FollowCamera>();
            }
        });
        Run.Host.SceneManager.OpenNow("Flat");
        Run.RunSeconds(0.5);
    }

    public TestHost Run { get; }
    public VehicleController Car { get; private set; } = null!;
    public Camera? View { get; private set; }
    public FollowCamera? Follow { get; private set; }
    public Vector3 Position => Car.Transform.Position;

    /// <summary>Heading on the ground, degrees, positive to the right.</summary>
    public float Heading => MathF.Atan2(-Car.Transform.Forward.X, Car.Transform.Forward.Z) * 180f / MathF.PI;

    public void Key(Key key, bool held) => Run.Host.Input.SetHeld(key, held);

    /// <summary>Runs one frame holding the throttle key when slower than the speed, m/s.</summary>
    public void Frame(float speed)
    {
        Key(Engine.Input.Key.W, Car.ForwardSpeed < speed);
        Run.Host.RunFrame();
    }

    /// <summary>Starts straight ahead at a speed and drives on at it for a while.</summary>
    public void Start(float speed, double settle = 1)
    {
        Car.Rigidbody.Velocity = Car.Transform.Forward * speed;
        var until = Run.Host.ClockSeconds + settle;
        while (Run.Host.ClockSeconds < until) Frame(speed);
    }

    public void Dispose() => Run.Dispose();

    /// <summary>
    /// A right-hand corner of a radius at its centre line, met at a speed: the right-steer key goes down where the
    /// corner starts and stays down until the car has turned through 90 degrees (at most 6 s). Returns the nearest
    /// and furthest the car came to the corner's centre, and whether it turned all the way.
    /// </summary>
    public (float Nearest, float Furthest, bool Turned) RightCorner(float speed, float radius, Action? eachFrame = null)
    {
        Start(speed);
        var entry = Position.Z + 5f;
        while (Position.Z < entry) Frame(speed);
        var centre = new Vector3(Position.X - radius, 0, entry);
        float nearest = float.MaxValue, furthest = 0f;
        var start = Heading;
        Key(Engine.Input.Key.D, true);
        var turned = Run.RunUntil(() =>
        {
            Frame(speed);
            eachFrame?.Invoke();
            var d = Vector3.Distance(Position with { Y = 0 }, centre);
            nearest = Math.Min(nearest, d);
            furthest = Math.Max(furthest, d);
            return Heading - start >= 90f;
        }, 6);
        Key(Engine.Input.Key.D, false);
        return (nearest, furthest, turned);
    }
}
