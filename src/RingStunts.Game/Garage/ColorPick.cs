/*
 * Awake hooks a click listener to each child that has a button, and a click passes that child's
 * index to ColorSelected, which copies its image colour and object name.
 */
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Garage;

/// <summary>A stand-alone colour picker: each child button paints <see cref="Wall"/> with its own colour and names it.</summary>
public sealed class ColorPick : Component
{
    public UiImage? Wall;
    public new UiText? Name;

    protected override void Awake()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            // The lambda needs its own copy: a for loop shares one i, so later clicks would pass
            // ChildCount.
            var index = i;
            Transform.GetChild(i).SceneObject.GetComponent<UiButton>()?.onClick.AddListener(() => ColorSelected(index));
            Log.Info("Index i " + i);
        }
    }

    public void ColorSelected(int c)
    {
        Log.Info("Color Selected Index " + c);
        var child = Transform.GetChild(c).SceneObject;
        if (Wall != null && child.GetComponent<UiImage>() is { } image) Wall.Color = image.Color;
        if (Name != null) Name.Text = child.Name;
    }

    public void ColorSelected() => Log.Info("Color Selected");
}
