using RingStunts.Engine.Storage;
using RingStunts.Engine;
using RingStunts.Game.Core;

namespace RingStunts.Game.StoreScreen;

/// <summary>The "Store" scene's back button: returns to the scene its opener wrote under "StoreBackScene".</summary>
public sealed class StoreSceneHandler : Component
{
    public void StoreBackPressed() => ZORVApplication.LoadLevel(BackScene(StoreKeys.StoreBackScene));

    /// <summary>The scene stored under <paramref name="key"/>; the main menu when nothing was written.</summary>
    internal static string BackScene(string key)
    {
        var name = Store.GetString(key);
        return name.Length > 0 ? name : ZORVApplication.MainMenuName;
    }
}
