using RingStunts.Engine;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;

namespace RingStunts.Game.Loading;

/// <summary>The animated loading scene's loader: hands the remembered scene to the loading screen.</summary>
public sealed class LoadCustomSceneOnStart : Component
{
    public ASyncSceneLoader? Loader;

    protected override void Awake() => Loader?.DemoSceneLoadAsync(ZORVApplication.SceneToLoad());
}
