namespace RingStunts.Engine;

/// <summary>
/// A reusable piece of a scene (a dialog, a panel, a list entry). Each <see cref="Instantiate"/> makes a fresh
/// copy under a parent; the copy's components wake after the whole copy is built.
/// </summary>
public abstract class Template
{
    public abstract string Name { get; }

    protected abstract void Build(SceneObject root);

    public SceneObject Instantiate(Transform? parent = null)
    {
        var host = Hosting.GameHost.Current;
        using (host.Lifecycle.DeferWake())
        {
            var root = new SceneObject(Name, parent);
            Build(root);
            return root;
        }
    }

    /// <summary>A template made from a build operation.</summary>
    public static Template Create(string name, Action<SceneObject> build) => new DelegateTemplate(name, build);

    private sealed class DelegateTemplate(string name, Action<SceneObject> build) : Template
    {
        public override string Name => name;
        protected override void Build(SceneObject root) => build(root);
    }
}
