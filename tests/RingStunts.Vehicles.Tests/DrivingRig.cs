using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Rendering;

namespace RingStunts.Vehicles.Tests;

/// <summary>A headless host with a long flat ground and one of the game's vehicles on it, driven through its input.</summary>
public sealed class DrivingRig : IDisposable
{
    public DrivingRig(VehicleDefinition? vehicle = null, Action<DrivingRig>? extras = null)
    {
        Host = new GameHost(new HostOptions { Headless = true, Seed = 7 });
        Host.SceneManager.Register("Rig", _ =>
        {
            var ground = Ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -1, 1500);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400, 2, 4000));
            var built = VehicleBuilder.Build(vehicle ?? VehicleCatalog.Hatchback, withPhysics: true, position: new Vector3(0, 0.05f, 0));
            Car = built.Root;
            Car.Tag = "PlayerCar";
            Vehicle = built.Controller!;
            Vehicle.DamageReceiver = Damage;
            extras?.Invoke(this);
        });
        Host.SceneManager.OpenNow("Rig");
    }

    public GameHost Host { get; }
    public SceneObject Car { get; private set; } = null!;
    public SceneObject Ground { get; private set; } = null!;
    public VehicleController Vehicle { get; private set; } = null!;
    public RecordingReceiver Damage { get; } = new();

    public Vector3 Position => Car.Transform.Position;

    public void Drive(float throttle = 0, float brake = 0, float steer = 0, bool handbrake = false) =>
        Vehicle.Input = new VehicleInput { Throttle = throttle, Brake = brake, Steer = steer, Handbrake = handbrake };

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Runs until the condition holds; false if it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var until = Host.ClockSeconds + maxSeconds;
        while (!condition())
        {
            if (Host.ClockSeconds >= until) return false;
            Host.RunFrame();
        }
        return true;
    }

    /// <summary>Holds a speed with the throttle (and the brake when too fast) for some seconds.</summary>
    public void Cruise(float speed, float steer, double seconds)
    {
        var until = Host.ClockSeconds + seconds;
        while (Host.ClockSeconds < until)
        {
            var error = speed - Vehicle.ForwardSpeed;
            Drive(throttle: Math.Clamp(error * 0.5f, 0f, 1f), brake: Math.Clamp(-error * 0.3f, 0f, 1f), steer: steer);
            Host.RunFrame();
        }
    }

    /// <summary>Puts the vehicle, settled on its wheels, at a place moving forward at a speed.</summary>
    public void Launch(Vector3 position, float speed)
    {
        Vehicle.ResetTo(position, Quaternion.Identity);
        Drive();
        RunSeconds(0.6);
        Vehicle.Rigidbody.Velocity = Car.Transform.Forward * speed;
    }

    public void Dispose() => Host.Dispose();
}

public sealed class RecordingReceiver : IDamageReceiver
{
    public List<float> Reports { get; } = [];

    public void increaseDamageScore(float amount) => Reports.Add(amount);
}
