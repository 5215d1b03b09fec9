using System.Numerics;

namespace Tapchain.Engine.Geometry;

/// <summary>One source of <see cref="MeshCombiner.Combine"/>: a mesh, where it goes, and what draws it.</summary>
/// <param name="Mesh">The source mesh (all its submeshes).</param>
/// <param name="Transform">Source mesh space to the combined mesh's space (a local-to-world matrix, or one relative to a root).</param>
/// <param name="MaterialKey">Entries with equal non-null keys may share one submesh; null never merges.</param>
public readonly record struct CombineEntry(MeshData Mesh, Matrix4x4 Transform, string? MaterialKey = null);
