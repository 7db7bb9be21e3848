using RingStunts.Engine;
using RingStunts.Engine.Hosting;

namespace RingStunts.Game.Gameplay.Hud;

/// <summary>
/// While the car is being driven the pad's buttons drive it, so they must not also move the UI focus and click the
/// first HUD button (the pause button). Gamepad navigation is on only while a gameplay screen or the exit dialog
/// is up, and on again when the scene goes.
/// </summary>
public sealed class PadNavigationWhileDriving : Component
{
    public SceneObject[] Screens = [];
    public GamePlaySceneBackHandler? BackHandler;

    protected override void Start() => BackHandler ??= SceneObject.FindComponent<GamePlaySceneBackHandler>();

    protected override void Update() => GameHost.Current.Ui.GamepadNavigation = AnyScreenOpen();

    protected override void OnDestroy() => GameHost.Current.Ui.GamepadNavigation = true;

    private bool AnyScreenOpen()
    {
        if (BackHandler?.ExitDialogueInstance is { IsDestroyed: false }) return true;
        foreach (var screen in Screens)
            if (screen.ActiveInHierarchy) return true;
        return false;
    }
}
