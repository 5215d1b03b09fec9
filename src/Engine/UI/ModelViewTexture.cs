using Raylib_cs;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>
/// The render texture of one model view (drawing side only), kept while its size holds. A copied view
/// starts with none of its own.
/// </summary>
internal sealed class ModelViewTexture : ICloneableState
{
    // Every texture loaded and not yet freed, so the UI can free them all before the window closes.
    private static readonly HashSet<ModelViewTexture> loaded = new();

    private RenderTexture2D target;

    public bool IsLoaded => target.Id != 0;

    public uint TextureId => target.Texture.Id;

    public int Width => target.Texture.Width;

    public int Height => target.Texture.Height;

    public RenderTexture2D Target => target;

    /// <summary>Makes sure a texture of exactly this size is loaded; false when the GPU gave none.</summary>
    public bool Ensure(int width, int height)
    {
        if (IsLoaded && Width == width && Height == height) return true;
        Free();
        target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0 || target.Texture.Id == 0)
        {
            target = default;
            return false;
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        loaded.Add(this);
        return true;
    }

    public void Free()
    {
        if (!IsLoaded) return;
        Raylib.UnloadRenderTexture(target);
        target = default;
        loaded.Remove(this);
    }

    public static void FreeAll()
    {
        foreach (var t in loaded.ToArray()) t.Free();
    }

    object ICloneableState.CloneState() => new ModelViewTexture();
}
