namespace RingStunts.Engine;

/// <summary>
/// An asynchronous scene load. <see cref="AsyncOperation.Progress"/> runs from 0 to 0.9 with the builder's own
/// progress, and becomes 1 with <see cref="AsyncOperation.IsDone"/> when the scene has opened.
/// </summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>When false, the built scene waits (progress 0.9) until this is set.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True when the name was unknown or another change replaced this one.</summary>
    public bool Failed { get; private set; }

    internal Scene? StagedScene { get; set; }
    internal IEnumerator<float>? Steps { get; set; }
    internal bool BuildDone { get; private set; }

    internal void SetBuildProgress(float fraction) => Progress = 0.9f * Math.Clamp(fraction, 0f, 1f);

    internal void MarkBuilt()
    {
        BuildDone = true;
        Progress = 0.9f;
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }

    internal void Fail()
    {
        Failed = true;
        IsDone = true;
    }

    internal void Cancel() => Fail();
}
