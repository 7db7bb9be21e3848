using RingStunts.Engine;
using RingStunts.Engine.Tweening;

namespace RingStunts.Game.Garage;

/// <summary>
/// A side bar that slides in and out with the animations "SidebaranimActive" and "SidebaranimInActive" of its
/// panel; opening it closes the other bars listed in <see cref="HideBar"/>. A bar still sliding in is not closed.
/// </summary>
public class DropBarController : Component
{
    public const string SlideIn = "SidebaranimActive";
    public const string SlideOut = "SidebaranimInActive";

    public bool isBarActive;
    public SceneObject? BarController;
    public SceneObject[] HideBar = [];

    protected override void Awake()
    {
        BarController?.SetActive(false);
        if (isBarActive) BarActive();
    }

    public void BarBtn()
    {
        if (isBarActive) BarInactive();
        else BarActive();
    }

    public void BarActive()
    {
        if (BarController == null) return;
        BarController.SetActive(true);
        var anim = BarController.GetComponent<NamedAnimations>();
        if (anim == null || !anim.IsPlaying(SlideOut))
        {
            anim?.Play(SlideIn);
            isBarActive = true;
        }
        foreach (var other in HideBar)
        {
            if (other is not { ActiveInHierarchy: true } || other.Transform.ChildCount == 0) continue;
            var panel = other.Transform.GetChild(0).SceneObject.GetComponent<NamedAnimations>();
            var bar = other.GetComponent<DropBarController>();
            if (panel == null || panel.IsPlaying(SlideOut) || bar is not { isBarActive: true }) continue;
            panel.Play(SlideOut);
            bar.isBarActive = false;
        }
    }

    public void BarInactive()
    {
        var anim = BarController?.GetComponent<NamedAnimations>();
        if (anim != null && anim.IsPlaying(SlideIn)) return;
        anim?.Play(SlideOut);
        isBarActive = false;
    }
}
