using System.Numerics;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Shatter;

/// <summary>What to shatter and where the fragments go: the input of <see cref="FragmentBuilder.Build"/>.</summary>
public sealed class ShatterRequest
{
    /// <summary>The object whose <see cref="Rendering.MeshRenderer"/> mesh is cut.</summary>
    public required SceneObject Source { get; init; }

    /// <summary>World point the cuts go through and the explosion pushes from.</summary>
    public Vector3 Point { get; init; }

    /// <summary>Parent of the fragments; null puts them under the source's own parent.</summary>
    public Transform? Parent { get; init; }

    /// <summary>Cuts, generations and the cut faces' UV area. Default <see cref="ShatterOptions"/> defaults (10 cuts).</summary>
    public ShatterOptions Options { get; init; } = new();

    /// <summary>Layer of the fragments; null takes the source world's <see cref="LayerDefaults.Fragments"/>. Default null.</summary>
    public int? Layer { get; init; }

    /// <summary>Explosion force at <see cref="Point"/>. Default 500; 0 pushes nothing.</summary>
    public float ExplosionForce { get; init; } = 500f;

    /// <summary>Explosion radius. Default 10.</summary>
    public float ExplosionRadius { get; init; } = 10f;

    /// <summary>
    /// Pieces whose size (the cube root of their volume, after scale) is at most this many metres
    /// fade and leave after a few seconds (<see cref="FragmentFade"/>). Default 0.05; 0 keeps every piece.
    /// </summary>
    public float CrumbSize { get; init; } = 0.05f;

    /// <summary>Whether the source's renderer is switched off once its fragments exist. Default true.</summary>
    public bool HideSource { get; init; } = true;
}
