using RingStunts.Engine;
using RingStunts.Game.Shell;

namespace RingStunts.Game.Gameplay.Screens;

/// <summary>
/// Holds the run still while anything is shown over play: the objective, pause, complete, fail, time-over and busted
/// screens, the gift cards and the exit dialog. While one is up the car, the obstacles and the clock stand still and no
/// ring, finish or fail volume can fire (scaled time is held from the start of each frame on which one is up, whatever the time scale says); when the last one closes,
/// play goes on from exactly where it stood. The time scales the screens set stay as they are for what reads them.
/// </summary>
public sealed class ScreensOverPlay : Component
{
    public SceneObject[] Screens = [];
    public GamePlaySceneBackHandler? BackHandler;

    /// <summary>Something is shown over play now.</summary>
    public bool AnyUp
    {
        get
        {
            if (BackHandler?.ExitDialogueInstance is { IsDestroyed: false }) return true;
            foreach (var screen in Screens)
                if (screen.ActiveInHierarchy) return true;
            return false;
        }
    }

    private Func<bool>? _hold;

    protected override void OnEnable() => GameTime.HoldScaledTime = _hold ??= () => AnyUp;

    protected override void Start() => BackHandler ??= SceneObject.FindComponent<GamePlaySceneBackHandler>();

    protected override void OnDisable()
    {
        if (GameTime.HoldScaledTime == _hold) GameTime.HoldScaledTime = null;
    }
}
