namespace RingStunts.Engine;

/// <summary>A scene builder made from a single build operation.</summary>
public sealed class DelegateSceneBuilder(string name, Action<Scene> build) : SceneBuilder
{
    public override string Name => name;
    protected override void Build(Scene scene) => build(scene);
}
