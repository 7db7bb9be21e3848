using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.Hud;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Gameplay;

public class GuidanceTests
{
    [Fact]
    public void Debug_arrow()
    {
        using var run = new TestHost();
        run.OpenLevel(0, 0, autopilot: true);
        var arrow = SceneObject.FindWithTag("DirectionalArrow")!;
        var guide = arrow.GetComponent<ArrowGuide>()!;
        for (var i = 0; i < 20; i++)
        {
            run.RunSeconds(1);
            var cam = arrow.Transform.Parent!;
            var rings = GameController.Instance!.levelInfo[0].levelDetail.GetComponentInChildren<RingsManagement>()!;
            var (c, r, f) = ArrowGuide.Projected(cam, rings.objectToPoint!.Transform.Position, 3.7f);
            Console.WriteLine($"{i} local {arrow.Transform.LocalPosition} visual {guide.Visual!.ActiveSelf} heads {guide.Heads} turn {guide.TurnDegrees:0} ring {c} r {r:0.00} front {f} active {arrow.ActiveInHierarchy}");
        }
    }
}
