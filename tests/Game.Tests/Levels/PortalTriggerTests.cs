/*
 * Drops a bomb or a person onto a trigger pad linked to an exit point and checks, by level number,
 * whether the falling body ends up at the exit. The same scene is run for levels 9 and 4, so the
 * level alone decides the expected result.
 */
using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Game.Props;
using Tapchain.Game.Tests.Props;
using Xunit;

namespace Tapchain.Game.Tests.Levels;

public class PortalTriggerTests
{
    private static readonly Vector3 Exit = new(5f, 3f, 0f);

    // A talk target whose trigger box lies on the ground at the origin, linked to an exit point.
    private static ClickScript Portal()
    {
        var exit = new SceneObject("Exit");
        exit.Transform.Position = Exit;
        var pad = new SceneObject("Pad") { Layer = 8 };
        pad.Transform.Position = new Vector3(0f, 0.3f, 0f);
        // Centred at y 0.3 and 0.6 high, the box spans 0 to 0.6.
        pad.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(1.6f, 0.6f, 1.6f) });
        return (ClickScript)pad.AddComponent(new ClickScript { runType = RunType.Talk, tar = exit });
    }

    [Theory]
    [InlineData(9, "bomb", true)]
    [InlineData(9, "person", true)]
    [InlineData(4, "bomb", false)]
    [InlineData(4, "person", false)]
    public void On_level_9_a_body_entering_the_talk_targets_trigger_is_moved_whole_to_its_linked_object(int level, string what, bool moves)
    {
        using var w = new PropWorld(level: level);
        Portal();
        // A bomb's wide zone and a person's sensor reach the pad first; neither is what enters.
        var obj = what == "bomb"
            ? Prefab.Instantiate("Prefabs/props/Bomb", new Vector3(0f, 2.5f, 0f), Quaternion.Identity)!
            : Sensor.With(PropWorld.Person("faller", new Vector3(0f, 1.5f, 0f))).Object;

        w.Step(40);

        // The comparison binds before the equality, so this reads moves == (x > 4): bodies start
        // at x 0 and the exit is at 5.
        Assert.True(moves == obj.Transform.Position.X > 4f, $"{what} at {obj.Transform.Position}");
        // Child colliders must have travelled with the root, each within 1 unit of it.
        foreach (var c in obj.GetComponentsInChildren<Collider>())
            Assert.True(Vector3.Distance(c.Transform.Position, obj.Transform.Position) < 1f, $"{c.Object.Name} left behind");
    }
}
