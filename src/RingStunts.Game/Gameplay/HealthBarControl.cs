/*
 * Fails the level when its object hits something tagged "col", and holds a small health value with
 * the bar that shows it. The collision turns the obstacle red and records the reason at once, then
 * LevelFailed runs a second later through Invoke. The static coin methods stand apart from this
 * and change the stored total directly.
 */
using RingStunts.Engine;
using RingStunts.Game.Core;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Platform;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Gameplay.Screens;

namespace RingStunts.Game.Gameplay;

/// <summary>A simple health bar: touching an object tagged "col" fails the level a second later.</summary>
public sealed class HealthBarControl : Component
{
    public UiImage? EmptyHealthBar_Image;
    public UiImage? FullHealthBar_Image;
    public float playerHealth;
    public float currPlayerHealth;
    public static HealthBarControl? Instance;

    static HealthBarControl() => StaticResets.Register(() => Instance = null);

    protected override void Start()
    {
        playerHealth = 10;
        currPlayerHealth = 10;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.SceneObject.CompareTag("col")) return;
        Device.Vibrate();
        if (collision.SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { Material: { } m })
            m.Color = new Color(1, 0, 0, 1);
        Log.Info("Collision Detected. Changing Colour to Red.");
        // The reason is given to the fail screen now, ahead of the delayed LevelFailed, so it is
        // in place when the level fails.
        FailReasons.Tell(GameplayScreensHandler.Instance?.GFScreen, FailReasons.Hazard);
        Invoke(LevelFailed, 1f);
    }

    public void LevelFailed()
    {
        GameplayScreensHandler.LevelDidFailed();
        Log.Info("Level Failed.");
    }

    /// <summary>
    /// The fill is currPlayerHealth divided by playerHealth: 10 of 10 gives 1 and 4 of 10 gives
    /// 0.4. Start must have run, as playerHealth is 0 until then.
    /// </summary>
    public void UpdateHealthBar(float currentPlayerHealth)
    {
        if (FullHealthBar_Image != null) FullHealthBar_Image.FillAmount = currPlayerHealth / playerHealth;
    }

    public static void ScoreCoinIncrement()
    {
        // Logs the total as it was before the 320 coins are added.
        Log.Info("total coins are " + Store.GetInt(StoreKeys.TotalCoins));
        Balances.Add(StoreKeys.TotalCoins, 320);
    }

    public static void ScoreCoinDecrement() => Store.SetInt(StoreKeys.TotalCoins, Store.GetInt(StoreKeys.TotalCoins) - 20);
}
