/*
 * Loads well-formed templates, instantiates them in a headless world and inspects the resulting
 * objects, then covers refused templates, scene loading and re-reading of edited files. Each test
 * first creates a TemplateFixtures, which sets the resource root and empties the loader and
 * FuseProbe.Journal; those that instantiate also boot a host before they do so. Load turns a path
 * into a template or fails with its errors, and Probe fetches a component from the built tree.
 * KindsProbe exposes the values and references that were set, while the journal records the order
 * of creation and enabling.
 */
using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Tapchain.Engine.UI;
using Xunit;

namespace Tapchain.Engine.Tests.Content;

/// <summary>
/// The resource root, the log and FuseProbe.Journal are static. Being in the same xUnit collection
/// keeps these tests from running in parallel and seeing each other's state.
/// </summary>
[Collection(Tapchain.Engine.Tests.Support.ProcessWide.Name)]
public class TemplateTests
{
    /// <summary>
    /// Asserts Ok before handing out the template and puts the joined errors into the failure
    /// message, so a broken fixture shows its reasons instead of a null reference further on.
    /// </summary>
    private static Template Load(string path)
    {
        var result = Template.Check(path);
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        return result.Template!;
    }

    /// <summary>
    /// An empty path means the root itself; otherwise the path is looked up from the root's
    /// transform. The "!" marks check nothing at run time: a wrong path throws here, while a
    /// missing component comes back as null.
    /// </summary>
    private static T Probe<T>(SceneObject root, string path) where T : class =>
        (path.Length == 0 ? root : root.Transform.Find(path)!.Object).GetComponent<T>()!;

    [Fact]
    public void Every_value_kind_is_set_from_the_file()
    {
        // Using variables are disposed in reverse order, so the host goes first and the resource
        // root is put back after it.
        using var fixtures = new TemplateFixtures();
        using var host = Headless.Boot();
        var root = Load("Prefabs/good/Kinds").Instantiate();
        var k = root.GetComponent<KindsProbe>()!;
        var fuse = root.Transform.Find("Fuse")!;

        Assert.Equal((8, "canClick"), (root.Layer, root.Tag));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows about 1.6 degrees of difference. It spares the test an exact comparison of
        // rounded components.
        Assert.True(Quaternion.Dot(MathX.FromEuler(0, 90, 0), root.Transform.LocalRotation) > 0.9999f);

        // 9000000000 is above the int maximum of 2147483647, so it only arrives intact if the
        // number is read as a long.
        Assert.Equal((3, 9000000000L, 0.125, 2.5f, true, "hello"), (k.count, k.big, k.precise, k.radius, k.armed, k.note));
        Assert.Equal((ProbeMode.Armed, ProbeFlags.Burns | ProbeFlags.Floats), (k.mode, k.flags));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (k.size, k.offset, k.weights));
        Assert.True(Quaternion.Dot(MathX.FromEuler(0, 90, 0), k.turn) > 0.9999f);
        // The alpha of 128 shows that the fourth channel is set too; an opaque colour could not
        // tell it from a default.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), k.tint);
        Assert.Equal(new[] { 1, 2, 3 }, k.numbers);
        Assert.Equal(new[] { 0.5f, 1.5f }, k.delays);
        Assert.Equal(new[] { Vector3.Zero, Vector3.One }, k.points);
        Assert.Equal((4f, Vector3.UnitY, fuse), (k.data!.speed, k.data.offset, k.data.anchor));
        Assert.Equal(new[] { 5, 6 }, k.data.steps);

        // References are compared by identity, because an equal-looking copy of an object or
        // component would be wrong here.
        Assert.Same(root, k.self);
        Assert.Same(fuse, k.leaf);
        Assert.Same(fuse.Object.GetComponent<FuseProbe>(), k.fuse);
        // The same component must be reachable through two fields, one of them named for holding
        // any component.
        Assert.Same(k.fuse, k.anyComponent);
        Assert.Equal(new[] { root.Transform, fuse }, k.path);
        Assert.Equal(new[] { k.fuse, k.fuse }, k.fuses);
        Assert.Equal(7f, k.Speed);
        // Disabling it while its fields were set must not have run OnCreate before the rest existed.
        Assert.False(k.Enabled);
        Assert.True(k.referencesReadyAtCreate);
        Assert.Equal("Prefabs/good/Kinds", root.SourceTemplate);
    }

    [Fact]
    public void Nested_templates_take_overrides_references_and_extra_children()
    {
        using var fixtures = new TemplateFixtures();
        using var host = Headless.Boot();
        var room = Load("Prefabs/good/Room").Instantiate();
        var front = room.Transform.Find("FrontDoor")!.Object;
        var back = room.Transform.Find("BackDoor")!.Object;

        // Placement and settings of the nested roots.
        Assert.Equal(new Vector3(2, 0, 0), front.Transform.LocalPosition);
        Assert.Equal("door", front.Tag);
        Assert.False(back.ActiveSelf);
        Assert.Equal("Prefabs/good/Door", front.SourceTemplate);
        // The order counts: the component added where the door is nested follows the one the door
        // template brings itself.
        Assert.Equal(new[] { "door", "extra" }, back.GetComponents<FuseProbe>().Select(f => f.label));

        // The override changed the front door's leaf only, not the back door's nor the template's.
        var frontLeaf = Probe<FuseProbe>(front, "Hinge/Leaf");
        var backLeaf = Probe<FuseProbe>(back, "Hinge/Leaf");
        Assert.Equal((3f, "frontLeaf"), (frontLeaf.delay, frontLeaf.label));
        Assert.Equal((0.5f, "leaf"), (backLeaf.delay, backLeaf.label));
        // Builds a fresh door after the room, which would show 3 instead of 0.5 if the override
        // had been written into the door template.
        Assert.Equal(0.5f, Load("Prefabs/good/Door").Instantiate().Transform.Find("Hinge/Leaf")!.Object.GetComponent<FuseProbe>()!.delay);

        // References inside each nested instance stay inside it; an override may point outside.
        var frontHandle = Probe<KindsProbe>(front, "Handle");
        var backHandle = Probe<KindsProbe>(back, "Handle");
        Assert.Same(frontLeaf, frontHandle.fuse);
        Assert.Same(backLeaf, backHandle.fuse);
        Assert.Same(back.Transform.Find("Hinge/Leaf"), backHandle.leaf);
        // The front handle's leaf is the overridden one and leads to the room's Switch, whereas
        // the back handle above still points at its own door's leaf.
        Assert.Same(room.Transform.Find("Switch"), frontHandle.leaf);
        Assert.Equal(4, frontHandle.count);

        // The outer template reaches into the nested objects and the extra child.
        var sw = Probe<KindsProbe>(room, "Switch");
        var sign = front.Transform.Find("Sign")!.Object;
        // An extra child carries the path of the template that adds it, here the room, although it
        // hangs under an object whose SourceTemplate is the door.
        Assert.Equal("Prefabs/good/Room", sign.SourceTemplate);
        Assert.Same(frontLeaf, sw.fuse);
        Assert.Same(back, sw.self);
        // The list mixes a nested root, an extra child and a leaf deep inside the other door, and
        // has to keep that order.
        Assert.Equal(new[] { front.GetComponent<FuseProbe>(), sign.GetComponent<FuseProbe>(), backLeaf }, sw.fuses);
        // Adds up to 11: the room's root, four objects of the front door (root, Hinge, Leaf,
        // Handle), its extra Sign, four of the back door, and Switch. The inactive back door
        // counts as well.
        Assert.Equal(1 + 4 + 1 + 4 + 1, Load("Prefabs/good/Room").ObjectCount);
    }

    [Fact]
    public void Instances_are_independent_trees()
    {
        using var fixtures = new TemplateFixtures();
        using var host = Headless.Boot();
        var template = Load("Prefabs/good/Kinds");
        var a = template.Instantiate().GetComponent<KindsProbe>()!;
        var b = template.Instantiate().GetComponent<KindsProbe>()!;

        // Lists, arrays and data objects are reference types. If two instances shared one, the 99,
        // 42, 7 or 0 written through the first would show up in the second.
        a.numbers.Add(99);
        a.delays[0] = 42;
        a.data!.steps.Add(7);
        a.data.speed = 0;
        Assert.Equal(new[] { 1, 2, 3 }, b.numbers);
        Assert.Equal(0.5f, b.delays[0]);
        Assert.Equal(new[] { 5, 6 }, b.data!.steps);
        Assert.Equal(4f, b.data.speed);
        Assert.NotSame(a.fuse, b.fuse);
        // References must also be resolved per instance: the second copy points at its own root
        // and its own Fuse, not at those of the first.
        Assert.Same(b.Object, b.self);
        Assert.Same(b.Object.Transform.Find("Fuse"), b.data.anchor);
    }

    [Fact]
    public void Creation_callbacks_run_after_the_whole_tree_exists_depth_first()
    {
        using var fixtures = new TemplateFixtures();
        using var host = Headless.Boot();
        var room = Load("Prefabs/good/Room").Instantiate();

        // Depth first; the inactive back door waits for its activation.
        Assert.Equal(new[]
        {
            "door.create", "door.enable", "frontLeaf.create", "frontLeaf.enable", "kinds.create",
            "sign.create", "sign.enable", "kinds.create",
        }, FuseProbe.Journal);
        // The first "kinds.create" above belongs to the front door's Handle and the second to
        // Switch. Sign comes between them, as an extra child follows the nested template's own
        // children.
        Assert.True(Probe<KindsProbe>(room, "Switch").referencesReadyAtCreate);
        Assert.True(Probe<KindsProbe>(room, "FrontDoor/Handle").referencesReadyAtCreate);

        // Emptied so that only the callbacks caused by the activation are compared. Both
        // components of the door's root run before its leaf, and each is enabled right after its
        // creation.
        FuseProbe.Journal.Clear();
        room.Transform.Find("BackDoor")!.Object.SetActive(true);
        Assert.Equal(new[] { "door.create", "door.enable", "extra.create", "extra.enable", "leaf.create", "leaf.enable", "kinds.create" }, FuseProbe.Journal);
    }

    [Fact]
    public void Placement_is_local_to_the_parent_or_the_given_world_pose()
    {
        using var fixtures = new TemplateFixtures();
        using var host = Headless.Boot();
        var template = Load("Prefabs/good/Kinds");
        var holder = new SceneObject("Holder");
        // Moved away from the origin so that local and world positions differ: local (1, 2, 3)
        // under this holder is (11, 2, 3) in the world.
        holder.Transform.Position = new Vector3(10, 0, 0);

        var local = template.Instantiate(holder.Transform);
        Assert.Same(holder.Transform, local.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), local.Transform.LocalPosition);
        Assert.Equal(new Vector3(11, 2, 3), local.Transform.Position);

        // This overload takes a world pose. Read as local to the holder, (0, 5, 0) would end up at
        // (10, 5, 0), and the 90 degree turn from the file must give way to the identity.
        var placed = template.Instantiate(new Vector3(0, 5, 0), Quaternion.Identity, holder.Transform);
        Assert.Equal(new Vector3(0, 5, 0), placed.Transform.Position);
        Assert.Equal(Quaternion.Identity, placed.Transform.Rotation);

        // Without a parent the instance becomes a root of the current world, which is why the
        // booted host is needed here.
        var loose = Prefab.Instantiate("Prefabs/good/Kinds");
        Assert.NotNull(loose);
        Assert.Null(loose!.Transform.Parent);
        Assert.Contains(loose, host.World.GetRoots());
        // A missing file gives null instead of an exception, so callers by path have to check the
        // result.
        Assert.Null(Prefab.Instantiate("Prefabs/good/Absent"));
    }

    [Fact]
    public void A_template_may_spawn_itself_and_rect_objects_get_their_layout()
    {
        using var fixtures = new TemplateFixtures();
        using var host = Headless.Boot();
        var spawner = Load("Prefabs/good/Spawner");
        var probe = spawner.Instantiate().GetComponent<KindsProbe>()!;
        // The field only refers to a template and does not nest it, so pointing at itself is no
        // cycle. It must hold the very instance that Load returned, not a second copy.
        Assert.Same(spawner, probe.spawn);
        Assert.Null(probe.data);

        var panel = Load("UI/Panel").Instantiate();
        // Assert.IsType wants exactly this type and returns the cast object, so the object must
        // have been built with a RectTransform in place of a plain Transform.
        var rect = Assert.IsType<RectTransform>(panel.Transform);
        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-20, 80)),
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta));
        Assert.Equal(new Vector2(200, 50), Assert.IsType<RectTransform>(panel.Transform.GetChild(0)).SizeDelta);
        Assert.Equal(5, panel.Layer);
    }

    [Fact]
    public void A_refused_template_loads_as_null_and_logs_each_error_once()
    {
        using var fixtures = new TemplateFixtures();
        using var host = Headless.Boot();
        // Drops what the boot logged. The two loads that follow go through different entry points,
        // yet only one matching error line may exist afterwards.
        Log.Clear();
        Assert.Null(Resources.Load<Template>("Prefabs/bad/UnknownField"));
        Assert.Null(Template.Load("Prefabs/bad/UnknownField"));
        const string line = "Prefabs/bad/UnknownField.json: object 'Root/Thing': field 'nope' of KindsProbe: unknown field";
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text == line);

        // A template that nests a refused one is refused too; the nested errors are logged with it.
        Log.Clear();
        // Two lines are looked for: the cycle found in CycleB and the refusal of CycleA that
        // results from it.
        Assert.Null(Template.Load("Prefabs/bad/CycleA"));
        Assert.Contains(Log.Lines, l => l.Text.Contains("template cycle: Prefabs/bad/CycleA → Prefabs/bad/CycleB → Prefabs/bad/CycleA"));
        Assert.Contains(Log.Lines, l => l.Text.Contains("nested template 'Prefabs/bad/CycleB' has errors"));
    }

    [Fact]
    public void LoadScene_replaces_the_scene_and_unwraps_a_container_root()
    {
        using var fixtures = new TemplateFixtures();
        using var host = Headless.Boot();
        // Stands in the world before the load, so that its destruction shows the old scene was
        // replaced and not added to.
        var old = new SceneObject("Old");
        var roots = host.World.LoadScene("Prefabs/good/Room");
        Assert.NotNull(roots);
        Assert.Equal("Prefabs/good/Room", host.World.SceneName);
        Assert.False(old.IsAlive());
        // Room has no components of its own, so its children are the scene's roots.
        Assert.Equal(new[] { "FrontDoor", "BackDoor", "Switch" }, roots!.Select(r => r.Name));
        // Also compares the order, and would fail if the emptied container or the old object were
        // still a root.
        Assert.Equal(roots, host.World.GetRoots());
        // References made across the container still lead to the same objects.
        var probe = host.World.FindAll<KindsProbe>(includeInactive: true).Single(p => p.Object.Name == "Switch");
        Assert.Same(roots[0].Transform.Find("Hinge/Leaf")!.Object, probe.fuse!.Object);
    }

    [Fact]
    public void An_edited_template_or_one_it_nests_is_read_again()
    {
        // The random part of the name keeps runs at the same time from sharing a folder.
        string folder = Path.Combine(Path.GetTempPath(), "tapchain-templates-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Prefabs"));
        try
        {
            // Declared inside the try, so the resource root is restored before the finally block
            // deletes the folder it pointed to.
            using var fixtures = new TemplateFixtures(folder);
            string inner = Path.Combine(folder, "Prefabs", "Inner.json");
            File.WriteAllText(inner, """{ "name": "Inner", "components": [ { "type": "FuseProbe", "delay": 1 } ] }""");
            File.WriteAllText(Path.Combine(folder, "Prefabs", "Outer.json"), """{ "name": "Outer", "children": [ { "template": "Prefabs/Inner" } ] }""");
            // Has to come before the edit: it makes the loader read both files while they are
            // valid, so that the later check could return an outdated result.
            Assert.True(Template.Check("Prefabs/Outer").Ok);

            File.WriteAllText(inner, """{ "name": "Inner", "components": [ { "type": "FuseProbe", "delay": "late" } ] }""");
            // Two quick writes may get the same time stamp. Setting it a minute ahead makes sure
            // that the edited file differs from the one read before.
            File.SetLastWriteTimeUtc(inner, DateTime.UtcNow.AddMinutes(1));
            var result = Template.Check("Prefabs/Outer");
            Assert.False(result.Ok);
            // Only the inner file was changed, so the outer one must be refused through what it
            // nests. Its error names the nesting object and leaves the details to the inner file.
            Assert.Equal("Prefabs/Outer.json: object 'Outer/Inner': field 'template': nested template 'Prefabs/Inner' has errors", Assert.Single(result.Errors).ToString());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
