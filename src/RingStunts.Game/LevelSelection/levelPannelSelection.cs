/*
 * Shows one of up to three panels by comparing each with the requested one.
 */
using RingStunts.Engine;

namespace RingStunts.Game.LevelSelection;

/// <summary>Switches between the pages of a paged level grid.</summary>
public sealed class levelPannelSelection : Component
{
    public SceneObject? pannel1;
    public SceneObject? pannel2;
    public SceneObject? pannel3;

    public void P1() => Show(pannel1);

    public void P2() => Show(pannel2);

    public void P3() => Show(pannel3);

    /// <summary>
    /// A null page matches no assigned panel, so all of them are hidden.
    /// </summary>
    private void Show(SceneObject? page)
    {
        pannel1?.SetActive(page == pannel1);
        pannel2?.SetActive(page == pannel2);
        pannel3?.SetActive(page == pannel3);
    }
}
