using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;

namespace RingStunts.Game.MainMenuScreen;

/// <summary>
/// On the main menu: after <see cref="IdleSeconds"/> without input and with no dialog open, starts a demo run
/// (<see cref="DemoRun"/>). Only in a run a person plays (one with a <see cref="PlayerRun"/> service), never in a script.
/// </summary>
public sealed class DemoMode : Component
{
    public const float IdleSeconds = 30f;

    /// <summary>Scene objects whose presence means a dialog, a card or the garage is open over the menu.</summary>
    private static readonly string[] Blockers = ["Dim", "SelectionMenu", "AdCloseButton", "AdSkipButton"];

    public float Idle { get; private set; }

    protected override void Update()
    {
        if (GameHost.Current.GetService<PlayerRun>() == null || DemoRun.IsPlaying)
        {
            Idle = 0f;
            return;
        }
        if (GameInput.State.AnyActivity || BlockerOpen())
        {
            Idle = 0f;
            return;
        }
        Idle += GameTime.UnscaledDeltaTime;
        if (Idle >= IdleSeconds)
        {
            Idle = 0f;
            DemoRun.Begin();
        }
    }

    private static bool BlockerOpen()
    {
        foreach (var name in Blockers)
            if (SceneObject.Find(name) != null) return true;
        return false;
    }
}
