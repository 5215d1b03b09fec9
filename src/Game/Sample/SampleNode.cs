using System.Numerics;

namespace Tapchain.Game.Sample;

/// <summary>One object of the sample scene: placement, and the mesh and material it draws by resource path.</summary>
public sealed record SampleNode(string Name, Vector3 Position, Vector3 Rotation, Vector3 Scale, string? Mesh = null, string? Material = null)
{
    public bool IsStatic { get; init; }
    public bool CastShadows { get; init; } = true;
    public string Tag { get; init; } = "Untagged";
    public List<SampleNode> Children { get; } = new();

    /// <summary>Extra component of the node: "Camera" or "Light".</summary>
    public string? Extra { get; init; }

    public SampleNode Add(params SampleNode[] children)
    {
        Children.AddRange(children);
        return this;
    }
}
