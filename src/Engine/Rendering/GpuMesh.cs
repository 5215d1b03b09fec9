using Raylib_cs;

namespace Tapchain.Engine.Rendering;

/// <summary>A mesh on the GPU: per submesh, one or more parts of at most 65,535 vertices.</summary>
internal sealed class GpuMesh
{
    public required Mesh[][] Submeshes;
    public int Version;
    public int LastUsedFrame;

    public int PartCount
    {
        get
        {
            int n = 0;
            foreach (var s in Submeshes) n += s.Length;
            return n;
        }
    }
}
