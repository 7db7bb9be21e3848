/*
 * Collects, once per frame, the enabled components that drawing and audio need. Gather empties the
 * lists, passes Visit to the scene manager's walk and sorts the cameras by depth afterwards; Visit
 * files each component by its type. The same lists are refilled every time, so a caller that holds
 * on to one sees its contents change at the next Gather.
 */
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Rendering;

namespace RingStunts.Desktop.Rendering;

/// <summary>
/// What the renderer and the audio player need of the running scenes, gathered in one walk of the hierarchy per
/// frame (the frame's only walk of the whole scene).
/// </summary>
internal sealed class SceneSnapshot
{
    /// <summary>
    /// Built once in the constructor, so Gather allocates no new delegate per frame.
    /// </summary>
    private readonly Action<SceneObject> _visit;

    public SceneSnapshot() => _visit = Visit;

    public List<MeshRenderer> Renderers { get; } = [];
    public List<Camera> Cameras { get; } = [];
    public List<Text3D> Texts { get; } = [];
    public List<Rigidbody> Bodies { get; } = [];
    public List<Engine.Audio.AudioSource> AudioSources { get; } = [];
    public SunLight? Sun { get; private set; }

    public void Gather(GameHost host)
    {
        Renderers.Clear();
        Cameras.Clear();
        Texts.Clear();
        Bodies.Clear();
        AudioSources.Clear();
        Sun = null;
        host.SceneManager.ForEachObject(_visit);
        // List.Sort is not stable: cameras of equal depth may come out in either order.
        Cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case MeshRenderer { Mesh: not null, Material: not null } r: Renderers.Add(r); break;
                case Camera cam: Cameras.Add(cam); break;
                case Text3D t when t.Text.Length > 0: Texts.Add(t); break;
                case Rigidbody { Type: RigidbodyType.Dynamic } b: Bodies.Add(b); break;
                // The first sun met in the walk wins; later ones are ignored until Gather resets
                // the property.
                case SunLight s: Sun ??= s; break;
                case Engine.Audio.AudioSource a: AudioSources.Add(a); break;
            }
        }
    }
}
