using System.Numerics;

namespace Tapchain.Engine.Physics;

/// <summary>The values a collider's shape is built from: dimensions and, for meshes, the mesh and its version.</summary>
internal readonly record struct ShapeKey(Vector4 Size, object? Source, int Version);
