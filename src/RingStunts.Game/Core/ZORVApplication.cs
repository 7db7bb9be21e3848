using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Storage;
using Logging = RingStunts.Engine.Logging;

namespace RingStunts.Game.Core;

/// <summary>
/// The one way menus and gameplay change scene: the wanted scene is remembered in the progress store and the
/// loading scene opens, which then loads the real target.
/// </summary>
public static class ZORVApplication
{
    /// <summary>The loading scene every requested change passes through.</summary>
    public const string LoadingSceneName = "ZORVInGameLoadingAnimated";

    /// <summary>The start-up (splash) scene, which hands over to the main menu by itself.</summary>
    public const string StartupName = "Startup";

    /// <summary>
    /// Name of the main menu scene. The gameplay settings asset carries it as MAIN_MENU_NAME; until that asset
    /// is read here, this is its default value.
    /// </summary>
    public const string MainMenuName = "MainMenu";

    /// <summary>Name of the level-selection scene, which features below it return to.</summary>
    public const string LevelSelectionName = "LevelSelection";

    /// <summary>How many times the main menu's button panel was created in this run (never persisted).</summary>
    public static int MainMenuDisplayCount;

    static ZORVApplication() => StaticResets.Register(() => MainMenuDisplayCount = 0);

    /// <summary>
    /// The scene the loading scene opens next: the remembered name, or the main menu (with a warning) when none is
    /// remembered, no scene has that name or the name is the loading scene's own (which would open itself for
    /// ever), so a loading screen never waits for a scene that cannot come.
    /// </summary>
    public static string SceneToLoad()
    {
        var name = Store.GetString(StoreKeys.SceneToLoad);
        if (name.Length > 0 && name != LoadingSceneName && GameHost.Current.SceneManager.IsRegistered(name)) return name;
        var shown = Engine.UI.TextElements.ForScreen(name, 100);
        Logging.Log.Warning(name.Length == 0
            ? $"No scene to load is remembered under {StoreKeys.SceneToLoad}; opening {MainMenuName}"
            : name == LoadingSceneName
                ? $"The loading scene itself is remembered under {StoreKeys.SceneToLoad}; opening {MainMenuName}"
                : $"No scene is named '{shown}' (remembered under {StoreKeys.SceneToLoad}); opening {MainMenuName}");
        return MainMenuName;
    }

    /// <summary>Remembers <paramref name="name"/> and opens the loading scene after the current frame.</summary>
    public static void LoadLevel(string name)
    {
        Store.SetString(StoreKeys.SceneToLoad, name);
        GameHost.Current.SceneManager.LoadScene(LoadingSceneName);
    }
}
