using Tapchain.ContentGen.Imaging;

namespace Tapchain.ContentGen.Art;

/// <summary>Draws the three UI atlases into assets/UI.</summary>
public static class UiArt
{
    public static void Generate(string assets)
    {
        string folder = Path.Combine(assets, "UI");
        var main = MainWidgets.Build().Concat(MainIcons.Build()).ToList();
        AtlasPacker.Write(folder, "main", main, 1024);
        AtlasPacker.Write(folder, "box", BoxArt.Build().ToList(), 512);
        AtlasPacker.Write(folder, "shop", ShopArt.Build().ToList(), 512);
    }
}
