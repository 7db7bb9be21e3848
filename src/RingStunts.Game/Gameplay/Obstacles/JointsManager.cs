using RingStunts.Engine;

namespace RingStunts.Game.Gameplay.Obstacles;

/// <summary>Counts a broken hinge or fixed joint of its object as vehicle damage, each once, one per physics step.</summary>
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
    }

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
    }

    // Called for every breakable at every step: no type tests.
    private static bool Exists(Joint? joint) => joint is { IsAlive: true, IsBroken: false };
}
