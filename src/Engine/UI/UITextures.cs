using Raylib_cs;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;

namespace Tapchain.Engine.UI;

/// <summary>Textures of sprites, loaded on first draw by resource path (drawing side only).</summary>
internal static class UITextures
{
    private static readonly Dictionary<string, Texture2D> textures = new();

    /// <summary>The texture id for a resource path, 0 when it cannot be loaded (reported once).</summary>
    public static uint Get(string path)
    {
        if (textures.TryGetValue(path, out var t)) return t.Id;
        string file = Resources.FilePath(path, ".png");
        t = default;
        if (File.Exists(file))
        {
            t = Raylib.LoadTexture(file);
            if (t.Id != 0) Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        }
        if (t.Id == 0) Log.Warning($"UI texture not loaded: {file}");
        textures[path] = t;
        return t.Id;
    }

    public static void UnloadAll()
    {
        foreach (var t in textures.Values)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
