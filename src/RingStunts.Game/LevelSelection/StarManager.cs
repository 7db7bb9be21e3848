using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.LevelSelection;

/// <summary>Colours the earned stars of every level it holds an entry for.</summary>
public sealed class StarManager : Component
{
    /// <summary>Colour of an earned star.</summary>
    public static readonly Color EarnedStar = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// <summary>One entry per level from level 0; the children of each are its star images, in order.</summary>
    public SceneObject[] LevelStars = [];

    protected override void Awake() => StarAssignment();

    public void StarAssignment()
    {
        for (var i = 0; i < LevelStars.Length; i++)
        {
            var n = Store.GetInt(StoreKeys.Star(i));
            for (var j = 0; j < n && j < LevelStars[i].Transform.ChildCount; j++)
            {
                var image = LevelStars[i].Transform.GetChild(j).SceneObject.GetComponent<UiImage>();
                if (image != null) image.Color = EarnedStar;
            }
        }
    }
}
