/*
 * Spins saw props in a PropWorld level and checks that a talk event or a tap reverses them, that
 * the blade pushes a crate and kills a person, and that broken or destroyed saws ignore the event.
 * Saw loads the prefab and Angle measures the wheel's turn. Talk events go through the shared
 * EventSystem and reach each listening saw at once, so two tests keep a second saw as proof that
 * the event was delivered.
 */
using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;
using Tapchain.Game.Props;
using Xunit;

namespace Tapchain.Game.Tests.Props;

public class SawTests
{
    /// <summary>
    /// Returns the script from wherever it sits in the prefab, so its own object need not be the
    /// root.
    /// </summary>
    private static SawScript Saw(Vector3 at) =>
        Prefab.Instantiate("Prefabs/props/Saw", at, Quaternion.Identity)!.GetComponentInChildren<SawScript>()!;

    // The angle of the wheel's own X axis in the XY plane, in degrees: falls while it turns right (clockwise seen from +Z).
    private static float Angle(SawScript saw)
    {
        var right = saw.Transform.Right;
        // Atan2 gives −180 to 180 degrees, so subtracting two readings works only while the turn
        // does not cross that edge.
        return MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, -1)]
    [InlineData(2, 1)]
    public void Each_talk_event_reverses_the_turn_and_the_push(int talkEvents, int sign)
    {
        using var w = new PropWorld();
        var saw = Saw(new Vector3(0f, 0f, 0f));
        w.Step(2);
        for (int i = 0; i < talkEvents; i++) EventSystem.Broadcast(Const.Talk_Event);
        // Reversals cancel in pairs: none or two leave the saw turning right, one turns it left.
        Assert.Equal(sign > 0, saw.isRight);

        float before = Angle(saw);
        w.Step(6); // 0.1 s at 300 degrees a second
        // Turning right lowers the angle: sign 1 expects −30 degrees, sign −1 expects +30, each
        // within 1.
        Assert.Equal(-sign * 30f, Angle(saw) - before, 1f);

        // A crate dropped on the top of the blade is carried off the way the top turns.
        var crate = new SceneObject("crate");
        crate.Transform.Position = saw.Transform.Position + new Vector3(0f, 0.95f, 0f);
        crate.AddComponent(new BoxCollider { size = new Vector3(0.4f, 0.4f, 0.4f) });
        var body = (RigidBody)crate.AddComponent(new RigidBody { mass = 2f });
        w.Seconds(1f);
        // Multiplying by sign lets one check serve both ways: beyond 0.5 when turning right, below
        // −0.5 when turning left.
        Assert.True(sign * body.Position.X > 0.5f, $"crate at x {body.Position.X}");
    }

    [Fact]
    public void A_tap_on_the_saw_reverses_it_and_its_blade_kills_the_person_it_touches()
    {
        using var w = new PropWorld();
        var saw = Saw(new Vector3(0f, 0f, 0f));
        // The added trigger capsule is what feels the weapon; the person's own collider is the
        // solid body.
        var victim = Sensor.With(PropWorld.Person("victim", new Vector3(0f, 1.5f, 0f)));
        w.Step(2);
        int shocks = w.Counter.num;

        w.TapAt(saw.Transform.Position);
        Assert.False(saw.isRight);
        Assert.Equal(shocks - 1, w.Counter.num);

        w.Seconds(0.6f);
        Assert.True(victim.IsDead);
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_saw_destroyed_while_turning_stops_listening()
    {
        using var w = new PropWorld();
        var gone = Saw(new Vector3(-2f, 0f, 0f));
        var kept = Saw(new Vector3(2f, 0f, 0f));
        w.Step(10);

        // The script sits on a child, so its parent is destroyed to take the whole saw away.
        SceneObject.Destroy(gone.Object.Transform.Parent!.Object);
        w.Step(2);
        EventSystem.Broadcast(Const.Talk_Event);
        w.Step(2);

        // The script object can still be read after its destruction, and its flag keeps the last
        // value.
        Assert.True(gone.isRight); // its handler was cancelled: the event no longer reaches it
        Assert.False(kept.isRight);
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_saw_without_a_collider_logs_one_error_stays_still_and_leaves_the_others_alone()
    {
        using var w = new PropWorld();
        var bare = new SceneObject("BareSaw");
        bare.AddComponent(new MeshRenderer { mesh = Engine.Geometry.Primitives.Cylinder(0.5f, 0.1f) });
        var broken = bare.AddComponent<SawScript>();
        var sound = Saw(new Vector3(2f, 0f, 0f));
        w.Step(10);
        EventSystem.Broadcast(Const.Talk_Event);
        w.Step(2);

        // Twelve frames have passed, enough for a working saw to turn visibly.
        Assert.Equal(Quaternion.Identity, bare.Transform.Rotation);
        Assert.True(broken.isRight);
        Assert.False(sound.isRight);
        // Single covers the whole log, so neither the later frames nor the event may add a second
        // error.
        var error = Assert.Single(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
        Assert.Contains("'BareSaw'", error.Text);
        Assert.Contains("saw without a collider", error.Text);
    }
}
