using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Rendering;

/// <summary>
/// The enabled mesh renderers on active objects of one world, kept as they enable and disable so a
/// frame can walk them without searching the scene.
/// </summary>
internal sealed class RendererSet : IWorldTicker
{
    private readonly List<MeshRenderer> items = new();

    public IReadOnlyList<MeshRenderer> Items => items;

    /// <summary>Bumped whenever a renderer joins or leaves.</summary>
    public int Version { get; private set; }

    public static RendererSet Of(World world)
    {
        var set = world.GetTicker<RendererSet>();
        if (set == null)
        {
            set = new RendererSet();
            world.AddTicker(set);
        }
        return set;
    }

    public void Add(MeshRenderer r)
    {
        // A copied renderer carries its original's index: trust the index only when it points back.
        if (Contains(r)) return;
        r.setIndex = items.Count;
        items.Add(r);
        Version++;
    }

    private bool Contains(MeshRenderer r) => r.setIndex >= 0 && r.setIndex < items.Count && items[r.setIndex] == r;

    public void Remove(MeshRenderer r)
    {
        if (!Contains(r)) return;
        int i = r.setIndex;
        // Swap-remove: order does not matter, the queue sorts what needs sorting.
        var last = items[^1];
        items[i] = last;
        last.setIndex = i;
        items.RemoveAt(items.Count - 1);
        r.setIndex = -1;
        Version++;
    }

    public void Tick(float scaledDelta, float unscaledDelta) { }
}
