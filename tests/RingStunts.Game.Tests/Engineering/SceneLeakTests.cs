/*
 * Plays the gameplay scene for three seconds, opens it again and checks that the garbage collector
 * could take the first one. PlayAndReload notes weak references to the scene, its controller,
 * objects and components before the reload, and the test looks at them after several collections.
 */
using System.Runtime.CompilerServices;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Engineering;

/// <summary>After a scene change and a full collection nothing of the previous gameplay scene may stay reachable.</summary>
public class SceneLeakTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Reloading_the_gameplay_scene_lets_the_previous_one_be_collected(int environment)
    {
        using var run = new TestHost();
        run.Host.Store.SetInt("environmentselection", environment);
        run.Host.Store.SetInt("SelectedLevel", 0);
        run.Host.Store.SetInt("SelectedMode", 0);
        run.Host.SceneManager.OpenNow(GameplayScene.SceneName);
        run.RunSeconds(3);

        var old = PlayAndReload(run);
        run.RunFrames(5);
        // Objects with finalizers survive the collection that finds them dead, and so does what
        // they refer to; a later round takes them.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        // At most ten names are listed, to keep the failure message readable.
        var alive = old.Where(w => w.Reference.IsAlive).Select(w => w.Name).Take(10).ToList();
        Assert.True(alive.Count == 0, $"still reachable after the reload: {string.Join(", ", alive)}");
    }

    /// <summary>Weak references to every object and component of the open scene, taken in a frame of its own.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference Reference)> PlayAndReload(TestHost run)
    {
        // The list holds only names and weak references, so it keeps nothing alive itself. The
        // strong locals end with this method.
        var refs = new List<(string, WeakReference)>();
        var scene = run.Host.SceneManager.ActiveScene;
        refs.Add(("scene", new WeakReference(scene)));
        refs.Add(("GameController", new WeakReference(GameController.Instance)));
        foreach (var root in scene.Roots) Collect(root, refs);
        // The references must be gathered before this call, while ActiveScene is still the scene
        // to be replaced.
        run.Host.SceneManager.OpenNow(GameplayScene.SceneName);
        return refs;
    }

    private static void Collect(Transform t, List<(string, WeakReference)> refs)
    {
        refs.Add((t.SceneObject.Name, new WeakReference(t.SceneObject)));
        foreach (var c in t.SceneObject.Components) refs.Add((t.SceneObject.Name + "/" + c.GetType().Name, new WeakReference(c)));
        foreach (var child in t.Children) Collect(child, refs);
    }
}
