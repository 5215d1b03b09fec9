/*
 * Throws the `Torch` template and checks whom it kills, what it does to a fence, and that it
 * cleans up after itself. A throw starts by a tap on the holder or by calling `dropDwon`; from
 * then on physics carries the torch, so the tests step the world and look at the outcome. A few
 * frames are run after set-up, before the throw. Hitting a fence sends one `Fence_Down_Event` and
 * schedules the torch's own removal through a delayed call, which must not outlive the torch.
 */
using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;
using Tapchain.Game.Props;
using Xunit;

namespace Tapchain.Game.Tests.Props;

public class TorchTests
{
    // The template's torch leans and throws along its root's local +X; its root is the holder, 1.3 m up.
    private static TorchScript Torch(Vector3 at, SceneObject? tar)
    {
        var root = Prefab.Instantiate("Prefabs/props/Torch", at + new Vector3(0f, HolderHeight, 0f), Quaternion.Identity)!;
        var torch = root.GetComponentInChildren<TorchScript>()!;
        // Passing null keeps whatever aim the template itself provides, which is what the fence
        // tests use.
        if (tar != null) torch.tar = tar;
        return torch;
    }

    // A person as the level template makes one: the body capsule and the wider trigger that weapons touch.
    private static TestPeo Person(string name, Vector3 feet)
    {
        var peo = PropWorld.Person(name, feet);
        var trigger = new SceneObject("Trigger", peo.Object.Transform) { Layer = 11 };
        // Wider and separate from the body, this trigger sits on a child object with its own
        // layer.
        trigger.AddComponent(new CapsuleCollider { isTrigger = true, radius = 0.5f, height = 2f });
        return peo;
    }

    private const float HolderHeight = 1.3f;

    /// <summary>
    /// Taps aim at the holder, the torch's parent, since that is the root the torch is thrown from.
    /// </summary>
    private static Vector3 HolderPoint(TorchScript torch) => torch.Object.Transform.Parent!.Position;

    /// <summary>
    /// The person stands at X 1.4, so the second case aims at 1.4 - 1.6 = -0.2, well clear of the
    /// trigger's 0.5 m radius.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]    // thrown at the person
    [InlineData(-1.6f, false)] // thrown at the ground 1.6 m in front of him
    public void A_thrown_torch_kills_the_person_it_falls_on_and_spares_one_it_falls_beside(float aimShort, bool dies)
    {
        using var w = new PropWorld();
        var person = Person("p", new Vector3(1.4f, 0f, 0f));
        var aim = new SceneObject("Aim");
        aim.Transform.Position = new Vector3(1.4f + aimShort, 0.9f, 0f);
        var torch = Torch(Vector3.Zero, aimShort == 0f ? person.Object : aim);
        if (aimShort == 0f) torch.tar = person.Object;
        w.Step(3);
        // Checked before the throw, so a death later on can't be blamed on the torch merely
        // standing near.
        Assert.False(person.IsDead);

        w.TapAt(HolderPoint(torch));
        w.TapAt(HolderPoint(torch) + new Vector3(0f, 0.3f, 0f));
        w.Seconds(2f);

        Assert.True(torch.isClick);
        // A thrown torch has been handed to physics and has lost its `box`; an unthrown one keeps
        // both as they were, as the test without a target shows.
        Assert.False(torch.GetComponent<RigidBody>()!.isKinematic);
        Assert.False(torch.box.IsAlive());
        Assert.Equal(dies, person.IsDead);
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_second_tap_on_a_thrown_torch_changes_nothing()
    {
        // Plays the whole throw in a world of its own, disposed before the next run starts, so the
        // runs differ only in the second tap.
        Vector3 LandsAt(bool tapTwice)
        {
            using var w = new PropWorld();
            var aim = new SceneObject("Aim");
            aim.Transform.Position = new Vector3(1.4f, 0.9f, 0f);
            var torch = Torch(Vector3.Zero, aim);
            w.Step(3);
            w.TapAt(HolderPoint(torch));
            // Runs the click callback directly, so the repeat reaches the torch whether or not a
            // press could still hit it in flight.
            if (tapTwice) torch.Object.Transform.Parent!.Object.GetComponent<ClickScript>()!.RunCallback(torch.Transform.Position);
            w.Seconds(1.5f);
            return torch.Transform.Position;
        }

        // Exact equality works only because two runs with the same steps give the same physics;
        // any extra push would shift the landing point.
        Assert.Equal(LandsAt(tapTwice: false), LandsAt(tapTwice: true));
    }

    [Fact]
    public void The_first_fence_it_hits_brings_the_fences_down_once_and_the_torch_goes_two_seconds_later()
    {
        using var w = new PropWorld();
        var fence = PropWorld.Wall(new Vector3(1.3f, 0.6f, 0f), new Vector3(0.2f, 1.2f, 2f));
        // The torch knows a fence by its name, so a plain wall serves once it is renamed.
        fence.Name = TorchScript.FenceName;
        var torch = Torch(Vector3.Zero, null);
        int downs = 0;
        // Held in a variable so that `Cancel` at the end is given the same delegate that was
        // registered.
        Action<object?> onDown = _ => downs++;
        EventSystem.Register(Const.Fence_Down_Event, onDown);
        w.Step(2);

        // The second call must add nothing: one throw, one hit, one broadcast.
        torch.dropDwon();
        torch.dropDwon();
        // After 1 second the fence has been hit and the torch still lives; 2.2 seconds later, at
        // 3.2, its two-second delay has run out.
        w.Seconds(1f);
        Assert.True(torch.isSend);
        Assert.Equal(1, downs);
        Assert.True(torch.IsAlive());
        w.Seconds(2.2f);
        Assert.False(torch.Object.IsAlive());
        Assert.Equal(1, downs);
        EventSystem.Cancel(Const.Fence_Down_Event, onDown);
    }

    [Fact]
    public void A_torch_destroyed_before_it_goes_by_itself_leaves_no_call_behind()
    {
        using var w = new PropWorld();
        var fence = PropWorld.Wall(new Vector3(1.3f, 0.6f, 0f), new Vector3(0.2f, 1.2f, 2f));
        fence.Name = TorchScript.FenceName;
        var torch = Torch(Vector3.Zero, null);
        w.Step(2);
        torch.dropDwon();
        w.Seconds(1f);
        // Makes sure that the delayed call is really pending; otherwise the empty list below would
        // prove nothing.
        Assert.True(torch.IsInvoking(nameof(TorchScript.TalkFen)));

        SceneObject.Destroy(torch.Object.Transform.Parent!.Object);
        w.Step(1);

        Assert.Equal(0, w.Game.World.DelayedCalls.Count);
        // Long enough for the two-second call to have fired, so a leftover one acting on the
        // destroyed torch would show up in the log.
        w.Seconds(2f);
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_torch_without_its_target_says_so_once_and_stays_on_its_holder()
    {
        using var w = new PropWorld();
        var person = Person("p", new Vector3(1.4f, 0f, 0f));
        var level = new SceneObject("Level");
        Prefab.Instantiate("Prefabs/props/Torch", new Vector3(0f, HolderHeight, 0f), Quaternion.Identity, level.Transform);
        var torch = level.GetComponentInChildren<TorchScript>()!;
        // Made without the aim point its template names.
        var bare = new SceneObject("BareTorch") { Layer = 8 };
        bare.Transform.Position = new Vector3(-2f, 1.5f, 0f);
        bare.AddComponent(new BoxCollider { size = new Vector3(0.4f, 1f, 0.4f) });
        bare.AddComponent(new RigidBody { isKinematic = true });
        bare.AddComponent(new ClickScript { runType = RunType.Torch });
        // Built with its `box` but no `tar`, so the missing target is the only thing that can stop
        // the throw.
        var inert = (TorchScript)bare.AddComponent(new TorchScript { box = bare.GetComponent<BoxCollider>() });
        w.Step(2);

        w.TapAt(bare.Transform.Position);
        w.Seconds(1f);

        var line = Assert.Single(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
        Assert.Contains("'BareTorch'", line.Text);
        // The failed tap leaves the torch unspent, still kinematic and with its `box`, just as
        // before the press.
        Assert.False(inert.isClick);
        Assert.True(bare.GetComponent<RigidBody>()!.isKinematic);
        Assert.True(inert.box.IsAlive());
        // The torch beside it still works.
        torch.dropDwon();
        Assert.True(torch.isClick);
        Assert.False(person.IsDead);
    }
}
