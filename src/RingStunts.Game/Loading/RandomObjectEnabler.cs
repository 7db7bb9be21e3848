/*
 * Awake turns all the objects off and shows a first pick; then every DelayPerObject seconds the
 * fade goes out and, 1.5 seconds later, the next object replaces the last as it fades in.
 * LastObjectIndex carries the object to turn off from one swap to the next.
 */
using RingStunts.Engine;

namespace RingStunts.Game.Loading;

/// <summary>Rotates which one of several scene objects is active, each once per round.</summary>
public sealed class RandomObjectEnabler : Component
{
    public SceneObject[] Objects = [];
    public float DelayPerObject = 5.0f;
    public HDK_UIFade? Fade;
    public bool[] Checked = [];
    public bool FreeBit;
    public int LastObjectIndex = -1;
    public bool DontAnimateIfSingleObject = true;

    protected override void Awake()
    {
        Checked = new bool[Objects.Length];
        for (var i = 0; i < Checked.Length; i++) Checked[i] = FreeBit;
        foreach (var o in Objects) o.SetActive(false);
        if (!(DontAnimateIfSingleObject && Objects.Length == 1))
            InvokeRepeating(ChangeObject, DelayPerObject, DelayPerObject);
        Fade = GetComponent<HDK_UIFade>();
        LastObjectIndex = -1;
        ShowNext();
    }

    private void ChangeObject()
    {
        Fade?.FadeOut();
        Invoke(FadeInObject, 1.5f);
    }

    private void FadeInObject()
    {
        Fade?.FadeIn();
        // Must come before ShowNext, which overwrites the index. With a single object Pick returns
        // 0 again, and ShowNext turns the same object back on.
        if (LastObjectIndex >= 0 && LastObjectIndex < Objects.Length) Objects[LastObjectIndex].SetActive(false);
        ShowNext();
    }

    private void ShowNext()
    {
        var next = HintPicker.Pick(Checked, ref FreeBit, LastObjectIndex);
        if (next < 0) return;
        LastObjectIndex = next;
        Objects[next].SetActive(true);
        // No array reset is needed between rounds: once three objects are all marked true, Pick
        // flips FreeBit from false to true and all count as unshown again.
        Checked[next] = !FreeBit;
    }
}
