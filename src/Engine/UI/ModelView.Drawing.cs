using Raylib_cs;
using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

public sealed partial class ModelView
{
    /// <summary>Largest side of the render texture, in pixels.</summary>
    public const int MaxTextureSize = 2048;

    private ModelViewTexture texture = new();

    /// <summary>Side lengths in pixels of the render texture the view needs on <paramref name="screen"/> (at least 1 × 1).</summary>
    public (int Width, int Height) TextureSizeFor(ScreenInfo screen)
    {
        var bounds = RectTransform.CanvasBounds;
        float ppu = 1f / Canvas.UnitsPerPixel(screen);
        int w = Math.Clamp((int)MathF.Round(bounds.Width * ppu), 1, MaxTextureSize);
        int h = Math.Clamp((int)MathF.Round(bounds.Height * ppu), 1, MaxTextureSize);
        return (w, h);
    }

    /// <summary>Draws the model into the view's texture (windowed, from the UI pass, outside any scissor).</summary>
    internal void RenderModel(ScreenInfo screen)
    {
        var renderer = Renderer.Drawing;
        if (renderer == null) return;
        var (w, h) = TextureSizeFor(screen);
        if (!texture.Ensure(w, h))
        {
            Log.Warning($"ModelView on '{Object.Name}': no render texture of {w}x{h}; the model is not shown.");
            return;
        }
        Collect();
        Raylib.BeginTextureMode(texture.Target);
        var (r, g, b, a) = background.ToBytes();
        Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a));
        renderer.DrawRenderers(renderers, ViewMatrix, ProjectionFor(w / (float)h), lightDirection);
        Raylib.EndTextureMode();
    }

    internal override void BuildDrawMesh(UIMesh into)
    {
        into.Clear();
        if (!texture.IsLoaded) return;
        PopulateMesh(into);
        into.TextureId = texture.TextureId;
    }

    private void FreeTexture() => texture.Free();

    /// <summary>Frees every model view's texture (before the window closes).</summary>
    internal static void FreeAllTextures() => ModelViewTexture.FreeAll();
}
