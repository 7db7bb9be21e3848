using RingStunts.Engine;

namespace RingStunts.Game.Loading;

/// <summary>A start-up loader that opens a named scene behind the loading screen.</summary>
public sealed class LoadCustomSceneOnStartWithSceneName : Component
{
    public string SceneName = "MainMenu";
    public ASyncSceneLoader? Loader;

    protected override void Awake() => Loader?.DemoSceneLoadAsync(SceneName);
}
