using System.Numerics;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Tweening;

namespace RingStunts.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly GameHost _host;
    private readonly SceneObject _target;

    public TweenTests()
    {
        _host = new GameHost(new HostOptions { Headless = true, HeadlessFrameTime = 0.01 });
        SceneObject target = null!;
        _host.SceneManager.Register("Tweens", _ => target = new SceneObject("Target"));
        _host.SceneManager.OpenNow("Tweens");
        _target = target;
    }

    public void Dispose() => _host.Dispose();

    public static TheoryData<Ease, float, float> Curve => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.EaseIn, 0.5f, 0.125f },
        { Ease.EaseOut, 0.5f, 0.875f },
        { Ease.EaseInOut, 0.25f, 0.0625f },
        { Ease.EaseInOut, 0.5f, 0.5f },
        { Ease.EaseInOut, 0.75f, 0.9375f },
        { Ease.EaseInOut, 1.5f, 1f },
    };

    [Theory]
    [MemberData(nameof(Curve))]
    public void Curves_run_from_zero_to_one(Ease ease, float t, float expected)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void A_local_rotation_eases_to_its_angles_and_back_forever_in_scaled_time()
    {
        _target.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Tweener.RotateLocal(_target.Transform, new Vector3(0, 90, 60), 1f, Ease.EaseInOut, LoopType.PingPong);
        _host.RunFrames(25); // a quarter of the first leg: cubic in-out has done 1/16 of the turn
        Assert.Equal(60f / 16f, Roll(), 1);
        _host.RunFrames(75);
        Assert.Equal(60f, Roll(), 1);
        Assert.Equal(90f, _target.Transform.LocalEulerAngles.Y, 1);
        _host.RunFrames(100);
        Assert.Equal(0f, Roll(), 1);

        _host.Time.TimeScale = 0f;
        _host.RunFrames(50);
        Assert.Equal(0f, Roll(), 1);
        _host.Time.TimeScale = 1f;
        _host.RunFrames(300); // three more legs: out, back, out
        Assert.Equal(60f, Roll(), 1);
        Assert.Equal(1, Tweener.For(_host).Count);
    }

    [Fact]
    public void A_one_shot_move_completes_once_and_a_destroyed_target_ends_its_tween()
    {
        var completed = 0;
        var move = Tweener.MoveLocal(_target.Transform, new Vector3(0, 0, 10), 0.5f, Ease.Linear);
        move.OnComplete = () => completed++;
        Tweener.ScaleTo(_target.Transform, new Vector3(2, 2, 2), 0.5f, Ease.EaseOut);
        _host.RunFrames(25);
        Assert.Equal(5f, _target.Transform.LocalPosition.Z, 1);
        _host.RunFrames(50);
        Assert.Equal(new Vector3(0, 0, 10), _target.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), _target.Transform.LocalScale);
        Assert.Equal(1, completed);
        Assert.False(move.IsPlaying);

        Tweener.RotateLocal(_target.Transform, new Vector3(0, 0, 90), 1f, loop: LoopType.PingPong);
        _host.RunFrames(2);
        SceneObject.Destroy(_target);
        _host.RunFrames(2);
        Assert.Equal(0, Tweener.For(_host).Count);
    }

    /// <summary>Makes, in its start call, a one-second linear move run in the physics steps.</summary>
    private sealed class StepMover : Component
    {
        protected internal override void Start() => Tweener.MoveLocal(Transform, new Vector3(10, 0, 0), 1f, Ease.Linear).FixedSteps = true;
    }

    /// <summary>
    /// A tween run in the physics steps, made by a start call in a frame that takes five steps (the first tween of the
    /// run, so the tweens' own driver is made then too), moves in all five: a long first frame of a level in a window
    /// moves it as far as five short ones do.
    /// </summary>
    [Fact]
    public void A_fixed_step_tween_made_in_a_start_call_moves_in_every_step_of_that_frame()
    {
        using var host = new GameHost(new HostOptions { Headless = true, HeadlessFrameTime = 5 * TimeState.FixedDeltaTime });
        SceneObject mover = null!;
        host.SceneManager.Register("Steps", _ => mover = new SceneObject("Mover"));
        host.SceneManager.OpenNow("Steps");
        mover.AddComponent<StepMover>();

        host.RunFrames(1);

        Assert.Equal(1f, mover.Transform.LocalPosition.X, 4); // a tenth of the way to 10
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_update()
    {
        var sum = 0f;
        Tweener.RotateLocal(_target.Transform, new Vector3(10, 20, 30), 0.3f, loop: LoopType.PingPong);
        Tweener.MoveLocal(_target.Transform, Vector3.One, 0.7f, loop: LoopType.Restart);
        Tweener.Value(0f, 1f, 0.5f, v => sum += v, loop: LoopType.PingPong);
        var runner = Tweener.For(_host);
        runner.Update(0.01f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) runner.Update(0.01f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0f);
    }

    private float Roll()
    {
        var z = _target.Transform.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }
}
