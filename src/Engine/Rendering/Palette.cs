using System.Numerics;
using Raylib_cs;

namespace Tapchain.Engine.Rendering;

/// <summary>
/// A float texture holding, per batch member, its world matrix (four texels, the rows of the System.Numerics
/// matrix, which GLSL reads as the columns of the same transform), its colour, and its normal matrix
/// (three texels) with its emission in their fourth components.
/// Filled and uploaded once a frame; the batch shaders fetch from it by member index.
/// </summary>
internal sealed unsafe class Palette : IDisposable
{
    /// <summary>Texels per member, and members per texture row (the shaders use the same numbers).</summary>
    public const int TexelsPerSlot = 8, SlotsPerRow = 128, Width = TexelsPerSlot * SlotsPerRow;

    private float[] data = Array.Empty<float>();
    private int rows;

    public uint TextureId { get; private set; }

    /// <summary>Writes the batches' members and uploads the rows they use.</summary>
    public void Upload(List<BatchGroup> batches, int slots)
    {
        if (slots == 0) return;
        int need = (slots + SlotsPerRow - 1) / SlotsPerRow;
        if (need > rows) Grow(need);
        foreach (var g in batches)
        {
            for (int i = 0; i < g.Count; i++)
            {
                int o = (g.PaletteBase + i) * TexelsPerSlot * 4;
                ref var m = ref g.Models[i];
                data[o] = m.M11; data[o + 1] = m.M12; data[o + 2] = m.M13; data[o + 3] = m.M14;
                data[o + 4] = m.M21; data[o + 5] = m.M22; data[o + 6] = m.M23; data[o + 7] = m.M24;
                data[o + 8] = m.M31; data[o + 9] = m.M32; data[o + 10] = m.M33; data[o + 11] = m.M34;
                data[o + 12] = m.M41; data[o + 13] = m.M42; data[o + 14] = m.M43; data[o + 15] = m.M44;
                var t = g.Tints[i];
                data[o + 16] = t.X; data[o + 17] = t.Y; data[o + 18] = t.Z; data[o + 19] = t.W;
                // The normal matrix (inverse transpose) row by row, computed here once rather than per vertex;
                // the emission rides in the rows' fourth components.
                if (!Matrix4x4.Invert(m, out var inv)) inv = Matrix4x4.Identity;
                var e = g.Emissions[i];
                data[o + 20] = inv.M11; data[o + 21] = inv.M21; data[o + 22] = inv.M31; data[o + 23] = e.X;
                data[o + 24] = inv.M12; data[o + 25] = inv.M22; data[o + 26] = inv.M32; data[o + 27] = e.Y;
                data[o + 28] = inv.M13; data[o + 29] = inv.M23; data[o + 30] = inv.M33; data[o + 31] = e.Z;
            }
        }
        fixed (float* p = data) Rlgl.UpdateTexture(TextureId, 0, 0, Width, need, PixelFormat.UncompressedR32G32B32A32, p);
    }

    private void Grow(int need)
    {
        int next = Math.Max(8, rows);
        while (next < need) next *= 2;
        if (TextureId != 0) Rlgl.UnloadTexture(TextureId);
        rows = next;
        data = new float[Width * rows * 4];
        fixed (float* p = data) TextureId = Rlgl.LoadTexture(p, Width, rows, PixelFormat.UncompressedR32G32B32A32, 1);
    }

    public void Dispose()
    {
        if (TextureId != 0) Rlgl.UnloadTexture(TextureId);
        TextureId = 0;
        rows = 0;
    }
}
