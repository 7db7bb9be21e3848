/*
 * Accumulates damage in a static score shared across instances, mirrors it in a bar and a
 * percentage label, and shows the game controller's busted screen once the score reaches 100.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.UI;
using RingStunts.Vehicles;

namespace RingStunts.Game.Gameplay;

/// <summary>Keeps the damage score (0 to 100, shared statically) and the on-screen damage bar.</summary>
public sealed class DamageManager : Component, IDamageReceiver
{
    public static float damageScore;

    static DamageManager() => StaticResets.Register(() => damageScore = 0f);

    public SceneObject? innerHealthImage;
    public UiText? healthPercentage;
    public int totalHealthValue = 100;

    public void increaseDamageScore(float score)
    {
        damageScore += score;
        // Caps the fraction at 1: with a total of 100, a score of 70 plus 50 gives 1.2, so r
        // becomes 1 and the score is stored as 100.
        var r = Math.Min(damageScore / totalHealthValue, 1f);
        damageScore = r * 100f;
        if (innerHealthImage != null)
        {
            var s = innerHealthImage.Transform.LocalScale;
            innerHealthImage.Transform.LocalScale = new Vector3(r, s.Y, s.Z);
        }
        if (healthPercentage != null) healthPercentage.Text = (int)(r * 100f) + "%";
        if (damageScore >= 100f)
        {
            var controller = SceneObject.FindWithTag("GameController")?.GetComponent<GameController>();
            controller?.bustedScreen?.SetActive(true);
            Log.Info("Vehicle is Busted...");
        }
    }
}
