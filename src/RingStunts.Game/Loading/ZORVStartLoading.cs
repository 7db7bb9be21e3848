using RingStunts.Engine;
using RingStunts.Engine.Hosting;

namespace RingStunts.Game.Loading;

/// <summary>The start-up scene's loader: opens <see cref="SceneToLoad"/> once the splash has played.</summary>
public sealed class ZORVStartLoading : Component
{
    public string SceneToLoad = "MainMenu";

    /// <summary>Length of the splash animation in seconds; the scene changes 0.2 s after it.</summary>
    public float AnimationTime = 1.0f;

    protected override void Awake()
    {
        // The target is built ahead, a step a frame while the splash shows and held there, so the change at the end
        // of the splash only opens it.
        var scenes = GameHost.Current.SceneManager;
        if (scenes.IsRegistered(SceneToLoad)) scenes.LoadSceneAsync(SceneToLoad).AllowSceneActivation = false;
        Invoke(StartLoading, AnimationTime + 0.2f);
    }

    /// <summary>Loads the target directly, without the loading scene.</summary>
    public void StartLoading() => GameHost.Current.SceneManager.LoadScene(SceneToLoad);
}
