/*
 * Turns the look table into JSON files: three for each look, then the two sample pages. Files
 * builds the whole set in memory, with paths and bytes, and Generate writes that set to disk and
 * reports it. The three files of a look refer to each other by path: the page model nests the
 * character model, which names the outfit material. The paths are spelled out in each template, so
 * a renamed folder or prefix must change in all of them.
 */
using System.Globalization;
using System.Text;
using Tapchain.ContentGen.Imaging;

namespace Tapchain.ContentGen.People;

/// <summary>
/// Writes the character models and their outfit materials into assets/Materials/JiaoSe:
/// peo_&lt;key&gt;.json (a body, its animator, ragdoll and blood) and mat_&lt;key&gt;.json; and the page
/// models Prefabs/peo/ui_&lt;key&gt;.json, which nest the model with the pages' animator controller and
/// <c>UIPlayerScript</c>. The output depends only on the look table.
/// </summary>
public static class PeopleGen
{
    /// <summary>Every file the look table makes, paths under assets/.</summary>
    public static IReadOnlyList<GeneratedFile> Files()
    {
        var files = new List<GeneratedFile>();
        // Includes the placeholder look, so it gets a material, a model and a page model like the
        // others.
        foreach (var look in SkinLooks.WithUnknown)
        {
            files.Add(Text($"Materials/JiaoSe/mat_{look.Key}.json", Material(look)));
            files.Add(Text($"Materials/JiaoSe/peo_{look.Key}.json", Model(look)));
            files.Add(Text($"Prefabs/peo/ui_{look.Key}.json", PageModel(look)));
        }
        // The sample pages come from the same table. The line-up nests the peo_ models by path, so
        // it relies on the files added above.
        files.Add(Text(SkinLineup.Resource + ".json", SkinLineup.Template()));
        files.Add(Text(IconSheet.Resource + ".json", IconSheet.Template()));
        return files;
    }

    public static void Generate(string assets)
    {
        // All the texts are built before the first write, so an error while building one leaves
        // the folder untouched.
        var files = Files();
        foreach (var f in files) f.WriteUnder(assets);
        Console.WriteLine($"Materials/JiaoSe, Prefabs/peo: {SkinLooks.WithUnknown.Count()} models, materials and page models; {SkinLineup.Resource}, {IconSheet.Resource}");
    }

    /// <summary>
    /// GetBytes adds no byte order mark, and the templates write their line breaks as \n, so the
    /// bytes are the same on each platform.
    /// </summary>
    private static GeneratedFile Text(string path, string text) => new(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The colour is the same Outfit value that Model writes as shirtColor, so material and body
    /// agree.
    /// </summary>
    private static string Material(SkinLook l) =>
        $"{{\n  \"color\": \"{l.Outfit}\",\n  \"emission\": \"{l.Emission}\"\n}}\n";

    private static string Model(SkinLook l)
    {
        // The blood sits at the middle of the chest and points up; the body moves it under the Chest bone.
        float s = l.Height / 1.7f;
        // Both terms scale with the height, so the chest stays at about 0.714 of it: 0.833 + 0.38
        // = 1.213 for a height of 1.7, and 0.9704, written as 0.97, for 1.36.
        float chest = 0.49f * l.Height + (0.09f + 0.17f + 0.12f) * s;
        var b = new StringBuilder();
        b.Append("{\n");
        b.Append($"  \"name\": \"peo_{l.Key}\",\n");
        b.Append("  \"layer\": 11,\n");
        b.Append("  \"components\": [\n");
        b.Append("    {\n");
        b.Append("      \"type\": \"HumanoidBody\",\n");
        // Numbers go through N and stand without quotes; colours and style names are quoted and
        // inserted as they are, so they must not contain a quote or a backslash.
        b.Append($"      \"height\": {N(l.Height)},\n");
        b.Append($"      \"headSize\": {N(l.HeadSize)},\n");
        b.Append($"      \"shoulderWidth\": {N(l.ShoulderWidth)},\n");
        b.Append($"      \"belly\": {N(l.Belly)},\n");
        b.Append($"      \"skinColor\": \"{l.Skin}\",\n");
        b.Append($"      \"shirtColor\": \"{l.Outfit}\",\n");
        b.Append($"      \"trousersColor\": \"{l.Trousers}\",\n");
        b.Append($"      \"shoesColor\": \"{l.Shoes}\",\n");
        b.Append($"      \"hairColor\": \"{l.Hair}\",\n");
        b.Append($"      \"eyeColor\": \"{l.Eyes}\",\n");
        b.Append($"      \"hairStyle\": \"{l.HairStyle}\",\n");
        b.Append($"      \"hat\": \"{l.Hat}\",\n");
        b.Append($"      \"hatColor\": \"{l.HatColor}\",\n");
        b.Append($"      \"accessory\": \"{l.Accessory}\",\n");
        b.Append($"      \"accessoryColor\": \"{l.AccessoryColor}\",\n");
        // The path has no .json ending, but must otherwise match the one Files gives to the
        // material.
        b.Append($"      \"outfitMaterial\": \"Materials/JiaoSe/mat_{l.Key}\",\n");
        // Refers by name to the child written below, so the two names must change together.
        b.Append("      \"chestItems\": [\"Blood\"]\n");
        b.Append("    },\n");
        b.Append("    { \"type\": \"SkinMesh\" },\n");
        b.Append("    { \"type\": \"Animator\", \"controller\": \"Humanoid/People\" },\n");
        b.Append("    { \"type\": \"Ragdoll\" }\n");
        b.Append("  ],\n");
        b.Append("  \"children\": [\n");
        b.Append("    {\n");
        b.Append("      \"name\": \"Blood\",\n");
        b.Append("      \"layer\": 11,\n");
        // Only the height varies between looks; the blood stays on the model's centre line.
        b.Append($"      \"position\": [0, {N(chest)}, 0],\n");
        b.Append("      \"rotation\": [-90, 0, 0],\n");
        b.Append("      \"components\": [\n");
        b.Append("        { \"type\": \"ParticleEffect\", \"preset\": \"blood\", \"playOnAwake\": false }\n");
        b.Append("      ]\n");
        b.Append("    }\n");
        b.Append("  ]\n");
        b.Append("}\n");
        return b.ToString();
    }

    // The page controller's "stand" state, as UIPlayerScript plays it by default.
    private static string PageModel(SkinLook l) =>
        "{\n" +
        $"  \"template\": \"Materials/JiaoSe/peo_{l.Key}\",\n" +
        $"  \"name\": \"ui_{l.Key}\",\n" +
        "  \"overrides\": { \".\": { \"Animator\": { \"controller\": \"Humanoid/Page\" } } },\n" +
        "  \"components\": [ { \"type\": \"UIPlayerScript\", \"aniType\": \"Stand\" } ]\n" +
        "}\n";

    /// <summary>
    /// Three decimals at most, without trailing zeros and with a dot in any culture: 1.7 stays
    /// "1.7" and 1 becomes "1".
    /// </summary>
    private static string N(float v) => MathF.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);
}
