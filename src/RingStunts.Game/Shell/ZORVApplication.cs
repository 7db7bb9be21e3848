namespace RingStunts.Game.Shell;

/// <summary>The one way menus and gameplay change scene (placeholder surface; the scene flow replaces it).</summary>
public static class ZORVApplication
{
    public static void LoadLevel(string name)
    {
        Engine.Storage.Store.SetString("ZORVSceneToLoadName", name);
        Engine.Hosting.GameHost.Current.SceneManager.LoadScene(name);
    }
}
