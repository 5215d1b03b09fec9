/*
 * Checks how scene objects behave as a graph: Euler conversion, parenting, messages, scene
 * loading, cloning, destruction and combined placement. The two Euler tests are pure maths and
 * need no world; the others first boot a headless host, which must be in place before objects are
 * created, and dispose it when the test ends. Where an effect may only show after a frame, the
 * test calls StepFrames and then looks again. Two small components at class level, Listener and
 * Holder, record calls or hold references so that the tests can see what the engine did to them.
 */
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Scene;

public class SceneGraphTests
{
    /// <summary>
    /// Different angle triples can describe one turn, so the test compares rotations and not the
    /// angles themselves.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 200f)]
    [InlineData(89f, 120f, 0f)]
    public void Euler_angles_round_trip_through_quaternions(float x, float y, float z)
    {
        var q = MathX.FromEuler(x, y, z);
        var back = MathX.FromEuler(MathX.ToEuler(q));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. A value of 0.9999 allows about 1.6 degrees between the two, since the angle is
        // twice the arccosine of the dot.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{MathX.ToEuler(q)}");
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // Z 90 turns +X to +Y; X 90 then turns +Y to +Z; Y 90 then turns +Z to +X.
        var v = Vector3.Transform(Vector3.UnitX, MathX.FromEuler(90f, 90f, 90f));
        Assert.True(Vector3.Distance(v, Vector3.UnitX) < 1e-4f, v.ToString());
    }

    [Fact]
    public void Reparenting_keeps_or_resets_world_placement()
    {
        using var host = Headless.Boot();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        var kept = new SceneObject("kept");
        kept.Transform.Position = new Vector3(1, 2, 3);
        // Keeping the world position means a new local one. From the parent at (10,0,0), the
        // offset (-9,2,3) turned back by 90° is (-3,2,-9), and halved by the scale it becomes
        // (-1.5,1,-4.5).
        kept.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Assert.True(Vector3.Distance(kept.Transform.Position, new Vector3(1, 2, 3)) < 1e-4f);

        var reset = new SceneObject("reset");
        reset.Transform.LocalPosition = new Vector3(1, 0, 0);
        reset.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Local (1,0,0) scaled by 2 and turned 90° about Y lands at -Z of the parent.
        Assert.True(Vector3.Distance(reset.Transform.Position, new Vector3(10, 0, -2)) < 1e-4f, reset.Transform.Position.ToString());

        // Children are listed in the order they were attached, which the move to index 0 below
        // then changes.
        Assert.Equal(new[] { "kept", "reset" }, parent.Transform.Children.Select(c => c.Object.Name));
        reset.Transform.SetSiblingIndex(0);
        Assert.Same(reset.Transform, parent.Transform.GetChild(0));
        // Find goes by name, so it still returns this child after its index has shifted from 0 to
        // 1; ".." steps up to the parent.
        Assert.Same(kept.Transform, parent.Transform.Find("kept"));
        Assert.Same(parent.Transform, kept.Transform.Find(".."));
    }

    /// <summary>
    /// Both methods write to one list, so a test can check which calls arrived and in what order.
    /// Ping takes an argument and Poke takes none, which covers both shapes of receiver.
    /// </summary>
    private sealed class Listener : Component
    {
        public readonly List<object?> got = new();
        public void Ping(object? arg) => got.Add(arg);
        public void Poke() => got.Add("poke");
    }

    [Fact]
    public void Messages_reach_every_component_that_has_the_method()
    {
        using var host = Headless.Boot();
        var obj = new SceneObject("o");
        var a = obj.AddComponent<Listener>();
        var b = obj.AddComponent<Listener>();
        // Methods are found by name. The 5 travels boxed as an object and is compared by value
        // below.
        obj.SendMessage("Ping", 5);
        obj.SendMessage("Poke");
        Assert.Equal(new object?[] { 5, "poke" }, a.got);
        Assert.Equal(a.got, b.got);
        // With requireReceiver set, a message nobody handles is written to the log as an error and
        // not thrown; an exception here would end the test before the log is read.
        obj.SendMessage("Missing", null, requireReceiver: true);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("Missing"));
    }

    [Fact]
    public void Loading_a_scene_keeps_persistent_and_hidden_objects_only()
    {
        using var host = Headless.Boot();
        var keep = new SceneObject("keep");
        SceneObject.DontDestroyOnLoad(keep);
        var hidden = SceneObject.CreateHidden("hidden");
        var gone = new SceneObject("gone");
        // The factory builds the content of the new scene. The checks follow one stepped frame, so
        // they hold whether the swap happens within the call or during that frame.
        host.World.LoadScene("next", () => new SceneObject("fresh"));
        host.StepFrames(1);
        Assert.True(keep.IsAlive());
        Assert.True(hidden.IsAlive());
        Assert.False(gone.IsAlive());
        // The hidden object outlives the load but is not among the roots, though the host can
        // still find it by name. The kept root comes before the newly made one.
        var roots = host.World.GetRoots().Select(r => r.Name).ToList();
        Assert.Equal(new[] { "keep", "fresh" }, roots);
        Assert.Same(hidden, host.Find("hidden"));
    }

    /// <summary>
    /// Has one field for each case that cloning must tell apart: a direct reference, a list of
    /// references and a plain value.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? target;
        public List<Transform> list = new();
        public int number;
    }

    [Fact]
    public void Cloning_points_inner_references_at_the_copies_and_keeps_outer_ones()
    {
        using var host = Headless.Boot();
        var outside = new SceneObject("outside");
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        var h = root.AddComponent<Holder>();
        h.target = child;
        // The list mixes a transform inside the cloned tree with one outside it, so a clone that
        // redirects both, or neither, fails.
        h.list.Add(child.Transform);
        h.list.Add(outside.Transform);
        h.number = 7;

        var copy = SceneObject.Instantiate(root, new Vector3(5, 0, 0), Quaternion.Identity);
        var hc = copy.GetComponent<Holder>()!;
        Assert.NotSame(h, hc);
        Assert.Same(copy.Transform.Find("child")!.Object, hc.target);
        Assert.Same(copy.Transform.Find("child"), hc.list[0]);
        Assert.Same(outside.Transform, hc.list[1]);
        // The list must be a new one as well; if it were shared, adding to the copy's list would
        // also change the source's.
        Assert.NotSame(h.list, hc.list);
        Assert.Equal(7, hc.number);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
    }

    [Fact]
    public void Destroying_a_component_removes_it_at_the_end_of_the_frame()
    {
        using var host = Headless.Boot();
        var obj = new SceneObject("o");
        var l = obj.AddComponent<Listener>();
        SceneObject.Destroy(l);
        // Destruction has two stages. The component counts as dead at once and GetComponent skips
        // it, but it stays in Components until the frame has run, so code that walks Components
        // within that frame can still meet it.
        Assert.False(l.IsAlive());
        Assert.Null(obj.GetComponent<Listener>());
        Assert.Single(obj.Components);
        host.StepFrames(1);
        Assert.Empty(obj.Components);
        Assert.True(obj.IsAlive());
    }

    [Fact]
    public void Setting_position_and_rotation_at_once_matches_setting_each_and_moves_children()
    {
        using var host = Headless.Boot();
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(1, 2, 3);
        // The uneven scale and the tilt on three axes make the world-to-local conversion matter;
        // under a plain parent a wrong order of operations could go unnoticed.
        root.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        root.Transform.LocalEulerAngles = new Vector3(10, 70, 25);
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        // Both objects start with the same local placement under the same parent, so any
        // difference later comes from how they were set.
        a.Transform.SetParent(root.Transform, worldPositionStays: false);
        b.Transform.SetParent(root.Transform, worldPositionStays: false);
        var child = new SceneObject("child");
        child.Transform.SetParent(a.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);

        var position = new Vector3(-4, 5, 0.25f);
        // The squares of these components add up to 0.98, so the quaternion is brought to unit
        // length before it is used as a rotation.
        var rotation = Quaternion.Normalize(new Quaternion(0.3f, -0.2f, 0.6f, 0.7f));
        // Read before the move: the combined setter must change the version, as well as the
        // placement.
        int version = a.Transform.Version;
        var childBefore = child.Transform.Position;
        a.Transform.SetPositionAndRotation(position, rotation);
        b.Transform.Position = position;
        b.Transform.Rotation = rotation;

        // Exact equality: the combined call must give the same bits as the two separate setters,
        // so a change to the arithmetic of one has to be made in the other.
        Assert.Equal(b.Transform.LocalPosition, a.Transform.LocalPosition);
        Assert.Equal(b.Transform.LocalRotation, a.Transform.LocalRotation);
        Assert.NotEqual(version, a.Transform.Version);
        Assert.True(Vector3.Distance(a.Transform.Position, position) < 1e-4f, a.Transform.Position.ToString());
        Assert.NotEqual(childBefore, child.Transform.Position);
        // The child was not touched itself, so its world position must follow from its parent's
        // new placement and its own local (0,1,0).
        Assert.True(Vector3.Distance(child.Transform.Position, a.Transform.TransformPoint(new Vector3(0, 1, 0))) < 1e-5f);
    }
}
