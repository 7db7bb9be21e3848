/*
 * Leads the player through a course of rings. Start collects and hides the child rings and then
 * lights the first; a TriggeredWithCar call swaps the current ring for the next one, or opens the
 * destination after the last. objectToPoint moves along with them, and Update turns the arrow
 * towards it.
 */
using RingStunts.Engine;
using RingStunts.Engine.Logging;

namespace RingStunts.Game.Gameplay;

/// <summary>The ring group: shows one ring at a time in child order, then the destination; steers the arrow.</summary>
public sealed class RingsManagement : Component
{
    public SceneObject? destinationPoint;
    public SceneObject? directionalArrow;
    public SceneObject? objectToPoint;
    public SceneObject[] ringsArray = [];
    public int currentShownRingIndex;
    public int totalRingsCount;

    protected override void Start()
    {
        totalRingsCount = Transform.ChildCount;
        ringsArray = new SceneObject[totalRingsCount];
        destinationPoint?.SetActive(false);
        GameController.Instance?.showTotalRingsCount(totalRingsCount);
        Log.Info("child count is " + Transform.ChildCount);
        for (var i = 0; i < totalRingsCount; i++)
        {
            ringsArray[i] = Transform.GetChild(i).SceneObject;
            ringsArray[i].SetActive(false);
        }
        if (totalRingsCount == 0)
        {
            // A group without rings leads straight to the destination.
            destinationPoint?.SetActive(true);
            objectToPoint = destinationPoint;
            return;
        }
        ringsArray[0].SetActive(true);
        objectToPoint = ringsArray[0];
        GameController.Instance?.showCurrentRingsCount(currentShownRingIndex);
    }

    public void TriggeredWithCar()
    {
        if (currentShownRingIndex >= totalRingsCount) return; // every ring is passed already
        ringsArray[currentShownRingIndex].SetActive(false);
        // Raised before the count is shown, so the index doubles as the number of rings passed.
        // With 3 rings the third pass makes it 3, which fails the test below and opens the
        // destination.
        currentShownRingIndex++;
        GameController.Instance?.showCurrentRingsCount(currentShownRingIndex);
        if (currentShownRingIndex < totalRingsCount)
        {
            ringsArray[currentShownRingIndex].SetActive(true);
            objectToPoint = ringsArray[currentShownRingIndex];
        }
        else
        {
            destinationPoint?.SetActive(true);
            objectToPoint = destinationPoint;
        }
        SoundManager.Instance?.ringCollectAudioSource?.Play();
    }

    /// <summary>
    /// A missing arrow is looked up by tag every frame until one turns up. The frame that finds it
    /// does not aim it yet; the next one does.
    /// </summary>
    protected override void Update()
    {
        if (directionalArrow != null)
        {
            if (objectToPoint != null) directionalArrow.Transform.LookAt(objectToPoint.Transform.Position);
        }
        else
        {
            directionalArrow = SceneObject.FindWithTag("DirectionalArrow");
        }
    }
}
