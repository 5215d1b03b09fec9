/*
 * Checks that SceneObject.Instantiate makes an independent copy: references within the copied tree
 * lead to the copy, those leading out stay as they are, and collections are duplicated. Holder
 * carries one field for each kind of reference or collection and counts its creations in a static
 * field, which each test resets just before copying.
 */
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Scene;

public class CloningTests
{
    private sealed class Holder : Component
    {
        public Transform? target;
        public List<Transform> targets = new();
        public List<int> numbers = new();
        public readonly HashSet<Component> seen = new();
        public readonly Queue<int> queue = new();
        public Stack<int> stack = new();
        public Dictionary<string, int> counts = new();
        public static int Creations;
        public override void OnCreate() => Creations++;
    }

    [Fact]
    public void References_inside_the_copy_point_at_the_copy_and_collections_are_not_shared()
    {
        using var host = Headless.Boot();
        var outside = new SceneObject("Outside");
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root.Transform);
        var h = root.AddComponent<Holder>();
        h.target = child.Transform;
        // One target inside the copied tree and one outside: only the first may be replaced in the
        // copy.
        h.targets.AddRange([child.Transform, outside.Transform]);
        h.numbers.Add(1);
        // The component holds itself, so the copy's set must contain the copy and not the
        // original.
        h.seen.Add(h);
        h.queue.Enqueue(1);
        h.queue.Enqueue(2);
        h.stack.Push(1);
        h.stack.Push(2);
        h.counts["a"] = 1;

        Holder.Creations = 0;
        var copy = SceneObject.Instantiate(root);
        var c = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.Find("Child");
        Assert.Same(copiedChild, c.target);
        Assert.Equal(new[] { copiedChild, outside.Transform }, c.targets);
        Assert.Equal(new Component[] { c }, c.seen);
        Assert.Equal(new[] { 1, 2 }, c.queue);
        // A stack lists its top first, so pushing 1 and 2 reads as 2, 1; a copy that pushed the
        // items in that listed order would come out reversed.
        Assert.Equal(new[] { 2, 1 }, c.stack);

        // The copy is changed and the original examined, which would show a collection shared by
        // both.
        c.numbers.Add(2);
        c.queue.Enqueue(3);
        c.counts["b"] = 2;
        Assert.Equal(new[] { 1 }, h.numbers);
        Assert.Equal(2, h.queue.Count);
        Assert.False(h.counts.ContainsKey("b"));
        Assert.Equal(1, Holder.Creations);
    }

    [Fact]
    public void Regression_a_copy_placed_under_its_original_does_not_copy_itself()
    {
        using var host = Headless.Boot();
        var root = new SceneObject("Segment");
        new SceneObject("Link", root.Transform).AddComponent<Holder>();
        Holder.Creations = 0;
        // The copy becomes a child of the tree being copied. It must hold only Link, while the
        // root ends with Link and the copy, two children.
        var copy = SceneObject.Instantiate(root, root.Transform);
        Assert.Equal(1, copy.Transform.ChildCount);
        Assert.Equal(2, root.Transform.ChildCount);
        Assert.Equal(1, Holder.Creations);
    }
}
