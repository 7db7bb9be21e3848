using RingStunts.Engine;
using RingStunts.Engine.Logging;

namespace RingStunts.Game.Loading;

/// <summary>
/// Keeps one of the loading animation variants (direct children tagged "AnimatedIcon") visible. Until the
/// others are removed with <see cref="Finalize"/>, every frame reminds the developer with an error line.
/// </summary>
public sealed class LoadingAnimationSelector : Component
{
    public const string AnimatedIconTag = "AnimatedIcon";

    public string[] names = [];
    public int LoadedAnimationIndex;

    public int GetLength()
    {
        var count = 0;
        foreach (var child in Transform.Children)
            if (child.SceneObject.CompareTag(AnimatedIconTag)) count++;
        return count;
    }

    protected override void Update()
    {
        var length = GetLength();
        if (names.Length != length) names = new string[length];
        var number = 0;
        foreach (var child in Transform.Children)
        {
            var obj = child.SceneObject;
            if (!obj.CompareTag(AnimatedIconTag)) continue;
            names[number] = obj.Name;
            obj.SetActive(number == LoadedAnimationIndex);
            number++;
        }
        if (names.Length >= 2) Log.Error("Havent Finalized Loading Screen Animation Yet !!");
    }

    /// <summary>Deletes every variant but the selected one, at once.</summary>
    // The name is the loading screen's own; this class has no destructor, so nothing is shadowed.
#pragma warning disable CS0465
    public void Finalize()
    {
        var tagged = new List<SceneObject>();
        foreach (var child in Transform.Children)
            if (child.SceneObject.CompareTag(AnimatedIconTag)) tagged.Add(child.SceneObject);
        for (var i = 0; i < tagged.Count; i++)
            if (i != LoadedAnimationIndex) SceneObject.DestroyImmediate(tagged[i]);
    }
#pragma warning restore CS0465
}
