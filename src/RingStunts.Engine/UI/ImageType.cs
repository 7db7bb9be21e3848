namespace RingStunts.Engine.UI;

public enum ImageType
{
    /// <summary>The whole picture.</summary>
    Simple,

    /// <summary>Drawn up to <see cref="UiImage.FillAmount"/> from the left.</summary>
    FilledHorizontal,
}
