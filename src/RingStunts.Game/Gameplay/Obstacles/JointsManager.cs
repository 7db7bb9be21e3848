using RingStunts.Engine;

namespace RingStunts.Game.Gameplay.Obstacles;

/// <summary>
/// Counts a broken hinge or fixed joint of its object as vehicle damage, each once, one per physics step, at the step
/// after the break. Until a joint breaks the steps pass it by: a level holds a hundred of them.
/// </summary>
public sealed class JointsManager : Component
{
    public float fixedJointScore = 2.5f;
    public float hingeJointScore = 5f;
    public bool hasHingeJoint, hasFixedJoint;
    public HingeJoint? hingeJoint;
    public FixedJoint? fixedJoint;
    public DamageManager? damageManager;

    protected override void Start()
    {
        damageManager = SceneObject.FindWithTag("GameController")?.GetComponent<DamageManager>();
        hingeJoint = GetComponent<HingeJoint>();
        fixedJoint = GetComponent<FixedJoint>();
        hasHingeJoint = hingeJoint != null;
        hasFixedJoint = fixedJoint != null;
        // A joint that goes (broken or destroyed) clears the idle mark at once, so the next step counts it where it
        // always did, in hierarchy order.
        if (hingeJoint != null) hingeJoint.Gone += Wake;
        if (fixedJoint != null) fixedJoint.Gone += Wake;
        FixedUpdateIdle = !Pending;
    }

    private void Wake(Joint _) => FixedUpdateIdle = false;

    private bool Pending => (hasHingeJoint && !Exists(hingeJoint)) || (hasFixedJoint && !Exists(fixedJoint));

    protected override void FixedUpdate()
    {
        if (hasHingeJoint && !Exists(hingeJoint))
        {
            hasHingeJoint = false;
            damageManager?.increaseDamageScore(hingeJointScore);
        }
        else if (hasFixedJoint && !Exists(fixedJoint))
        {
            hasFixedJoint = false;
            damageManager?.increaseDamageScore(fixedJointScore);
        }
        FixedUpdateIdle = !Pending;
    }

    // No type tests: a pattern on the base class.
    private static bool Exists(Joint? joint) => joint is { IsAlive: true, IsBroken: false };
}
