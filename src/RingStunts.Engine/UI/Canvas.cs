namespace RingStunts.Engine.UI;

/// <summary>Root of a UI tree. Canvases draw in order of <see cref="SortOrder"/>, their elements in hierarchy order.</summary>
public sealed class Canvas : Component
{
    public int SortOrder
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            UiSystem.NoteLayoutChanged(this);
        }
    }
}
