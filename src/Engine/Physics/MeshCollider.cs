using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tapchain.Engine.Core;
using Tapchain.Engine.Geometry;

namespace Tapchain.Engine.Physics;

/// <summary>A collider made from a mesh: a convex hull of its vertices, or its exact triangles for static scenery.</summary>
/// <remarks>
/// With <see cref="convex"/> (default true) the shape is the convex hull of the mesh's vertices and may move
/// with a rigid body. A non-convex mesh collider is a triangle mesh and works only as static scenery; under
/// a rigid body it is treated as convex. A mesh with fewer than four vertices, or a degenerate one, gives no
/// shape and logs an error. Changing <see cref="mesh"/> or bumping its version rebuilds the body.
/// </remarks>
public sealed class MeshCollider : Collider
{
    /// <summary>The mesh the shape is made from.</summary>
    public MeshData? mesh
    {
        get => meshValue;
        set { meshValue = value; Touch(); }
    }

    private MeshData? meshValue;

    /// <summary>Convex hull (true, default) or exact triangles (false, static only).</summary>
    public bool convex
    {
        get => convexValue;
        set { convexValue = value; Touch(); }
    }

    private bool convexValue = true;

    internal override ShapeKey Key => new(new Vector4(convex ? 1f : 0f, 0f, 0f, 0f), mesh, mesh?.Version ?? 0);

    internal override void CreateShapes(Vector3 scale, bool isStatic, List<RigidBodyShape> into)
    {
        if (mesh == null || mesh.Positions.Length < 4)
        {
            Log.Error($"MeshCollider on '{Object.Path}': mesh '{mesh?.Name ?? "none"}' has fewer than 4 vertices; no shape.");
            return;
        }
        var points = new JVector[mesh.Positions.Length];
        for (int i = 0; i < points.Length; i++) points[i] = mesh.Positions[i] * scale;
        try
        {
            if (convex || !isStatic)
            {
                into.Add(new PointCloudShape(points));
                return;
            }
            var triangles = new TriangleMesh(points, mesh.Indices, true);
            foreach (var t in TriangleShape.CreateAllShapes(triangles)) into.Add(t);
        }
        catch (Exception e)
        {
            Log.Error($"MeshCollider on '{Object.Path}': mesh '{mesh.Name}' gives no shape ({e.Message}).");
        }
    }
}
