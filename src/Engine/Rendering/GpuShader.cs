/*
 * Compiles one shader variant and pairs it with a raylib material, so meshes can be drawn with it.
 * Callers look up a uniform through Loc, then pass that location to a Set overload; SetAlbedo
 * changes the material's base colour and texture instead. Values stay in the shader until set
 * again, so anything that differs between draws must be set before each.
 */
using System.Numerics;
using Raylib_cs;
using Tapchain.Engine.Core;

namespace Tapchain.Engine.Rendering;

/// <summary>A compiled shader with the raylib material that carries it, and the locations we set.</summary>
internal sealed unsafe class GpuShader : IDisposable
{
    public readonly Shader Shader;
    public Raylib_cs.Material Material;
    public readonly bool Palette;
    private readonly Dictionary<string, int> locations = new();

    public GpuShader(string vertex, string fragment, bool palette, string name, bool untextured = false, bool softShadows = false)
    {
        Palette = palette;
        // Both stages get the same switches, so their variants match.
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.Variant(vertex, palette, untextured, softShadows),
            ShaderSources.Variant(fragment, palette, untextured, softShadows));
        if (!Raylib.IsShaderValid(Shader)) Log.Error($"renderer: shader '{name}' did not compile; drawing with the default shader.");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    /// <summary>
    /// Asks raylib once per name and remembers the answer, including the -1 for a uniform the
    /// shader lacks.
    /// </summary>
    public int Loc(string uniform)
    {
        if (!locations.TryGetValue(uniform, out int loc))
        {
            loc = Raylib.GetShaderLocation(Shader, uniform);
            locations[uniform] = loc;
        }
        return loc;
    }

    public void Set(int loc, Vector3 v)
    {
        // A negative location is skipped, so callers can set uniforms that this variant does not
        // have.
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Set(int loc, int v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
    }

    public void Set(int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Expects raylib's layout, so a System.Numerics matrix must be transposed first.
    /// </summary>
    public void Set(int loc, Matrix4x4 raylibMatrix)
    {
        if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, raylibMatrix);
    }

    public void SetAlbedo(Raylib_cs.Color color, Texture2D texture)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    public void Dispose()
    {
        // The material's maps belong to raylib's default material; unload only the shader.
        Raylib.UnloadShader(Shader);
    }
}
