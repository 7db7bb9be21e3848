using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.BestRuns;

namespace RingStunts.Game.SettingsScreen;

/// <summary>
/// The settings panel's GAMEPLAY tab: the best-run ghost and the colour-blind-safe colour scheme, each kept in the
/// progress store and used from the next level on, with a line on respawning.
/// </summary>
public static class GameplaySettingsTab
{
    public static SceneObject Build(SettingsPanel panel)
    {
        var page = panel.AddTab("Gameplay", "GAMEPLAY");
        var t = page.Transform;
        Row(t, "GhostToggle", "GHOST OF YOUR BEST RUN", 20, StoreKeys.GhostEnabled, defaultOn: true);
        Row(t, "ColourBlindToggle", "COLOUR-BLIND-SAFE COLOURS", 110, StoreKeys.ColourBlindPalette, defaultOn: false);
        var note = UiFactory.Label(t, "RespawnNote", "", new Vector2(0, 0), new Vector2(20, 220), new Vector2(840, 40), 22, ShellStyle.SoftText,
            TextAlignment.MiddleLeft);
        note.SceneObject.AddComponent<RespawnNote>();
        return page;
    }

    private static void Row(Transform t, string name, string caption, float y, string key, bool defaultOn)
    {
        var toggle = UiFactory.Toggle(t, name, caption, new Vector2(0, 0), new Vector2(20, y), new Vector2(620, 64));
        toggle.GetComponent<UiImage>()!.CornerRadius = 18;
        toggle.Graphic!.GetComponent<UiImage>()!.CornerRadius = 12;
        toggle.Graphic.GetComponent<UiImage>()!.Color = ShellStyle.Play;
        toggle.SetIsOnWithoutNotify(Store.GetInt(key, defaultOn ? 1 : 0) != 0);
        toggle.onValueChanged.AddListener(on => Store.SetInt(key, on ? 1 : 0));
    }
}

/// <summary>The respawn line, naming the respawn keys as the controls tab has them whenever the page is shown.</summary>
public sealed class RespawnNote : Component
{
    protected override void OnEnable()
    {
        if (GetComponent<UiText>() is not { } text) return;
        var keys = DriveBindings.Load().KeysText(DriveAction.Respawn);
        text.Text = "Off the road? " + (keys == "-" ? "" : keys + " or ") + "RESPAWN puts you back at the last ring for " +
                    RingRespawn.PenaltySeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " seconds of the clock.";
    }
}
