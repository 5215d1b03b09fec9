using System.Numerics;
using Tapchain.Engine.Geometry;

namespace Tapchain.Engine.Rendering;

/// <summary>
/// Picks the coarsest version of a round mesh (<see cref="MeshData.Coarser"/>) whose shape error
/// stays within a limit in pixels where it stands on screen.
/// </summary>
internal static class DetailLevels
{
    /// <summary>Going coarser than last frame needs this much of the limit to spare, so a mesh at the edge does not switch every frame.</summary>
    private const float Margin = 0.8f;

    /// <param name="pixelsPerUnit">Pixels one unit of the mesh's own space spans where it stands (its scale and its distance counted).</param>
    /// <param name="limitPixels">Largest shape error to allow, in pixels; 0 or less keeps the full mesh.</param>
    /// <param name="last">The version drawn last frame, or null.</param>
    public static MeshData Pick(MeshData mesh, float pixelsPerUnit, float limitPixels, MeshData? last)
    {
        if (limitPixels <= 0f || mesh.Coarser == null) return mesh;
        int lastLevel = LevelOf(mesh, last);
        var pick = mesh;
        int level = 0;
        for (var c = mesh.Coarser; c != null && c.ShapeError * pixelsPerUnit <= limitPixels; c = c.Coarser)
        {
            // Past last frame's version, the margin applies.
            if (level >= lastLevel && lastLevel >= 0 && c.ShapeError * pixelsPerUnit > limitPixels * Margin) break;
            pick = c;
            level++;
        }
        return pick;
    }

    /// <summary>
    /// Pixels one unit of a mesh placed by <paramref name="model"/> spans at its nearest depth from the
    /// camera; <paramref name="pixelsAtUnitDepth"/> is the viewport height over twice the tangent of half the field of view.
    /// </summary>
    public static float PixelsPerUnit(in Matrix4x4 model, Vector3 worldMin, Vector3 worldMax, Vector3 cameraPosition, Vector3 cameraForward, float pixelsAtUnitDepth, float nearClip)
    {
        var centre = (worldMin + worldMax) * 0.5f;
        float depth = Vector3.Dot(centre - cameraPosition, cameraForward) - (worldMax - worldMin).Length() * 0.5f;
        float scale = MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));
        return scale * pixelsAtUnitDepth / MathF.Max(depth, nearClip);
    }

    private static int LevelOf(MeshData mesh, MeshData? version)
    {
        if (version == null) return -1;
        int level = 0;
        for (var c = mesh; c != null; c = c.Coarser, level++)
            if (c == version) return level;
        return -1;
    }
}
