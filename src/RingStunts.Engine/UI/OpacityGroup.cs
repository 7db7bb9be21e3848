namespace RingStunts.Engine.UI;

/// <summary>
/// An opacity that applies to all elements below it, and input rules for them: with <see cref="BlocksInput"/>
/// the group's rectangle catches the pointer so nothing beneath it gets touches; without it nothing inside the
/// group is a target; without <see cref="Interactable"/> the elements inside do nothing.
/// </summary>
public sealed class OpacityGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set
        {
            var alpha = Math.Clamp(value, 0f, 1f);
            if (alpha == _alpha) return;
            _alpha = alpha;
            UiSystem.NoteLayoutChanged(this);
        }
    }
    public bool BlocksInput { get; set; } = true;
    public bool Interactable { get; set; } = true;

    /// <summary>The product of the alphas of every active group from the object up.</summary>
    public static float AlphaAt(SceneObject obj)
    {
        var a = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<OpacityGroup>() is { Enabled: true } g) a *= g._alpha;
        return a;
    }

    internal static bool InteractableAt(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<OpacityGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }

    internal static bool InputAllowedAt(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<OpacityGroup>() is { Enabled: true, BlocksInput: false }) return false;
        return true;
    }
}
