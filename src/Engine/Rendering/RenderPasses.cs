using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Rendering;

/// <summary>
/// Drawing steps that other facilities add to the windowed frame: after the 3D scene and its
/// transparent effects, each overlay pass runs in order (the UI canvas is one).
/// </summary>
public static class RenderPasses
{
    private static readonly List<(int order, string name, Action<World> draw)> overlays = new();
    private static readonly List<(int order, string name, Action<World, Camera> draw)> transparent = new();

    /// <summary>Passes drawn inside the 3D view after opaque geometry (particles, effects), with the main camera.</summary>
    public static IReadOnlyList<(int order, string name, Action<World, Camera> draw)> Transparent => transparent;

    /// <summary>Adds (or replaces, by name) a transparent 3D pass; lower orders draw first.</summary>
    public static void AddTransparent(string name, int order, Action<World, Camera> draw)
    {
        transparent.RemoveAll(p => p.name == name);
        transparent.Add((order, name, draw));
        transparent.Sort((a, b) => a.order.CompareTo(b.order));
    }

    public static IReadOnlyList<(int order, string name, Action<World> draw)> Overlays => overlays;

    /// <summary>Adds (or replaces, by name) an overlay pass; lower orders draw first.</summary>
    public static void AddOverlay(string name, int order, Action<World> draw)
    {
        overlays.RemoveAll(p => p.name == name);
        overlays.Add((order, name, draw));
        overlays.Sort((a, b) => a.order.CompareTo(b.order));
    }
}
