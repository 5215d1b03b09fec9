using System.Text.Json;

namespace Tapchain.Levels;

/// <summary>
/// The kit rule of the content check: a level's walls, shelves, posts, platforms, ramps, paths and
/// ground are nested scenery templates sized by scale, so a level file reads as its puzzle. An object the level writes out whose components are only those of a kit piece is
/// reported with the piece to use.
/// </summary>
public static class SceneryRule
{
    // A written-out object with other components than these is a prop of its own, not scenery.
    private static readonly HashSet<string> KitComponents = new(StringComparer.Ordinal)
    {
        "MeshRenderer", "BoxCollider", "MeshCollider", "RigidBody", "ClickScript", "Shatterable",
    };

    /// <summary>One line for every object of <paramref name="root"/> (level <paramref name="resourcePath"/>, file <paramref name="file"/>) that should be a kit piece.</summary>
    public static IEnumerable<string> Check(LevelFacts.Node root, string resourcePath, string file)
    {
        foreach (var node in root.SelfAndDescendants())
        {
            if (node == root || node.Declared != resourcePath) continue;
            var piece = KitPieceFor(node);
            if (piece == null) continue;
            var mesh = node.Component("MeshRenderer")!.TryGetValue("mesh", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString() : "";
            yield return $"{file}: {node.Path}: MeshRenderer.mesh: '{mesh}' written out in the level; use the scenery template {piece}, sized by scale";
        }
    }

    /// <summary>The kit template an object written out like this should be, or null when it is no scenery.</summary>
    public static string? KitPieceFor(LevelFacts.Node node)
    {
        var renderer = node.Component("MeshRenderer");
        if (renderer == null) return null;
        foreach (var (type, _) in node.Components)
            if (!KitComponents.Contains(ShortName(type))) return null;
        string mesh = renderer.TryGetValue("mesh", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "";
        if (mesh.StartsWith("Meshes/plane", StringComparison.Ordinal)) return "Prefabs/scenery/Path (or Ground)";
        if (!mesh.StartsWith("Meshes/box", StringComparison.Ordinal) || !HasSolidCollider(node)) return null;
        // Something that falls is a prop of the puzzle (the kit's Crate is there for it, not required).
        var body = node.Component("RigidBody");
        if (body != null && !(body.TryGetValue("isKinematic", out var k) && k.ValueKind == JsonValueKind.True)) return null;
        if (node.Component("ClickScript") != null) return "Prefabs/scenery/Shelf";
        return "Prefabs/scenery/Wall (Hedge, Fence, Post, Platform, Ramp)";
    }

    private static bool HasSolidCollider(LevelFacts.Node node)
    {
        foreach (var type in new[] { "BoxCollider", "MeshCollider" })
        {
            var c = node.Component(type);
            if (c != null && !(c.TryGetValue("isTrigger", out var t) && t.ValueKind == JsonValueKind.True)) return true;
        }
        return false;
    }

    private static string ShortName(string type) => type[(type.LastIndexOf('.') + 1)..];
}
