using RingStunts.Engine;

namespace RingStunts.Game.Gameplay.Screens;

/// <summary>
/// What is shown over play, and what it holds back.
/// <para>The pause, complete, fail, time-over and busted screens, the gift cards and the exit dialog hold the whole run
/// still: while one is up the car, the obstacles and the clock stand still and no ring, finish or fail volume can fire
/// (scaled time is held from the start of every frame on which one is up, whatever the time scale says), and when the
/// last one closes play goes on from exactly where it stood. The time scales the screens set stay for what reads them.</para>
/// <para>The objective screen holds only the player: nothing is driven behind it (the clock waits for GO, see
/// <see cref="GameController"/>), while the scene around it settles, paints the car and starts its music.</para>
/// </summary>
public sealed class ScreensOverPlay : Component
{
    /// <summary>The scene's instance; null in other scenes.</summary>
    public static ScreensOverPlay? Current { get; private set; }

    static ScreensOverPlay() => StaticResets.Register(() => Current = null);

    public SceneObject[] Screens = [];
    public SceneObject[] Objectives = [];
    public GamePlaySceneBackHandler? BackHandler;

    private Func<bool>? _hold;

    /// <summary>A screen or dialog that holds the run is up.</summary>
    public bool HoldsRun
    {
        get
        {
            if (BackHandler?.ExitDialogueInstance is { IsDestroyed: false }) return true;
            foreach (var screen in Screens)
                if (screen.ActiveInHierarchy) return true;
            return false;
        }
    }

    /// <summary>An objective screen is up.</summary>
    public bool ObjectiveUp
    {
        get
        {
            foreach (var screen in Objectives)
                if (screen.ActiveInHierarchy) return true;
            return false;
        }
    }

    /// <summary>Nothing may be driven now: something is shown over play in the open scene.</summary>
    public static bool BlocksDriving => Current is { IsAlive: true } s && (s.HoldsRun || s.ObjectiveUp);

    protected override void Awake() => Current = this;

    // No step is taken before the scene's first per-frame calls have run: a first frame long enough for a step (a
    // window's first frame after a load) would otherwise step the car before the level's first frame had run, and a
    // replay re-runs from the same start at any frame rate. A shorter first frame takes no step anyway.
    private bool _framed;

    protected override void OnEnable() => GameTime.HoldScaledTime = _hold ??= () =>
        (!_framed && GameTime.UnscaledDeltaTime * GameTime.TimeScale >= Engine.Hosting.TimeState.FixedDeltaTime) || HoldsRun;

    protected override void Update() => _framed = true;

    protected override void Start() => BackHandler ??= SceneObject.FindComponent<GamePlaySceneBackHandler>();

    protected override void OnDisable()
    {
        if (GameTime.HoldScaledTime == _hold) GameTime.HoldScaledTime = null;
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }
}
