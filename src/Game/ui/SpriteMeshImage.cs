using System.Numerics;
using Tapchain.Engine.UI;

namespace Tapchain.Game.Ui;

/// <summary>An image drawn with its sprite's own mesh (<see cref="Sprite.Vertices"/>) instead of a quad, so clear corners cost no fill.</summary>
/// <remarks>The mesh is scaled from the sprite's size to the size of the quad the image would draw. Without a sprite it is a plain image.</remarks>
public sealed class SpriteMeshImage : Image
{
    public override void PopulateMesh(UIMesh mesh)
    {
        base.PopulateMesh(mesh);
        var s = sprite;
        if (s == null || mesh.VertexCount < 3 || s.Width <= 0f || s.Height <= 0f) return;
        // The first and third vertices of the quad are its opposite corners.
        var size = mesh.Positions[2] - mesh.Positions[0];
        var scale = size / s.Size;
        var vertices = s.Vertices;
        var triangles = s.Triangles;
        string? texture = mesh.TexturePath;
        mesh.Clear();
        mesh.TexturePath = texture;
        for (int i = 0; i < vertices.Length; i++)
            mesh.AddVertex(vertices[i] * scale, color, s.UvOfVertex(vertices[i]));
        for (int i = 0; i + 2 < triangles.Length; i += 3)
            mesh.AddTriangle(triangles[i], triangles[i + 1], triangles[i + 2]);
    }
}
