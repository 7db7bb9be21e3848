/*
 * Shows one text in Awake, then every DelayPerText seconds fades the label out and, a second
 * later, swaps the text and fades back in. HintPicker chooses the index from Checked and FreeBit,
 * and ShowNext records the choice. The texts must be set before Awake, which sizes Checked from
 * them.
 */
using RingStunts.Engine;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Loading;

/// <summary>Rotates hint texts on a label, fading out and in between them, each once per round.</summary>
public sealed class RandomHelp : Component
{
    public string[] texts = [];
    public bool[] Checked = [];
    public bool FreeBit;
    public float DelayPerText = 5.0f;
    public UiText? Display;
    public HDK_UIFade? Fade;
    public int HelpIndex = -1;
    public bool DontAnimateIfSingleObject = true;

    protected override void Awake()
    {
        Checked = new bool[texts.Length];
        for (var i = 0; i < Checked.Length; i++) Checked[i] = FreeBit;
        if (!(DontAnimateIfSingleObject && texts.Length == 1))
            InvokeRepeating(ChangeText, DelayPerText, DelayPerText);
        Display = GetComponent<UiText>();
        Fade = GetComponent<HDK_UIFade>();
        HelpIndex = -1;
        ShowNext();
    }

    private void ChangeText()
    {
        Fade?.FadeOut();
        Invoke(FadeInText, 1.0f);
    }

    private void FadeInText()
    {
        Fade?.FadeIn();
        ShowNext();
    }

    private void ShowNext()
    {
        var next = HintPicker.Pick(Checked, ref FreeBit, HelpIndex);
        if (next < 0) return;
        HelpIndex = next;
        if (Display != null) Display.Text = texts[next];
        // Reads FreeBit after Pick, which may have flipped it to open a new round; the earlier
        // value would mark this text as unshown.
        Checked[next] = !FreeBit;
    }
}
