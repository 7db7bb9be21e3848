namespace RingStunts.Engine;

/// <summary>A named set of root objects. Only the open scene and the keep-alive set run; a scene being built waits.</summary>
public sealed class Scene
{
    internal Scene(string name, bool live)
    {
        Name = name;
        IsLive = live;
    }

    public string Name { get; }

    /// <summary>True once the scene is open (or is the keep-alive set): its components wake and run.</summary>
    public bool IsLive { get; internal set; }

    internal List<Transform> RootList { get; } = [];

    public ListView<Transform> Roots => new(RootList);

    internal void AddRoot(SceneObject obj)
    {
        if (!RootList.Contains(obj.Transform)) RootList.Add(obj.Transform);
    }

    internal void RemoveRoot(SceneObject obj) => RootList.Remove(obj.Transform);

    public override string ToString() => Name;
}
