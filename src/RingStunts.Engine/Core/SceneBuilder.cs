namespace RingStunts.Engine;

/// <summary>
/// Builds one scene: creates its objects, sets component fields and binds events, like an authored scene file.
/// Objects made during the build wake (created, enabled) only when the scene opens, so fields set after
/// <c>AddComponent</c> are in place before the component's first hook.
/// </summary>
public abstract class SceneBuilder
{
    public abstract string Name { get; }

    /// <summary>
    /// Builds the scene in steps; each yielded value is the fraction of the work done so far (0..1). An
    /// asynchronous load runs one step per frame and reports the fractions as its progress.
    /// </summary>
    public virtual IEnumerable<float> BuildSteps(Scene scene)
    {
        Build(scene);
        yield break;
    }

    protected virtual void Build(Scene scene) { }
}
