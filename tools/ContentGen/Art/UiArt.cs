using Tapchain.ContentGen.Imaging;

namespace Tapchain.ContentGen.Art;

/// <summary>Draws the three UI atlases into assets/UI.</summary>
public static class UiArt
{
    /// <summary>Every file of the UI art, drawn in memory: the atlases, their indexes and the single sprites.</summary>
    public static IReadOnlyList<GeneratedFile> Files()
    {
        var main = MainWidgets.Build().Concat(MainIcons.Build()).ToList();
        return
        [
            .. AtlasPacker.Pack("main", main, 1024),
            .. AtlasPacker.Pack("box", BoxArt.Build().ToList(), 512),
            .. AtlasPacker.Pack("shop", ShopArt.Build().ToList(), 512),
        ];
    }

    public static void Generate(string assets)
    {
        var files = Files();
        foreach (var f in files) f.WriteUnder(assets);
        foreach (var atlas in files.Where(f => f.Path.EndsWith(".json", StringComparison.Ordinal)))
            Console.WriteLine($"{atlas.Path}: {System.Text.Encoding.UTF8.GetString(atlas.Bytes).Split("\"name\"").Length - 1} sprites");
    }
}
