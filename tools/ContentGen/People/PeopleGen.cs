using System.Globalization;
using System.Text;

namespace Tapchain.ContentGen.People;

/// <summary>
/// Writes the character models and their outfit materials into assets/Materials/JiaoSe:
/// peo_&lt;key&gt;.json (a body, its animator, ragdoll and blood) and mat_&lt;key&gt;.json.
/// The output depends only on the look table.
/// </summary>
public static class PeopleGen
{
    public static void Generate(string assets)
    {
        string folder = Path.Combine(assets, "Materials", "JiaoSe");
        Directory.CreateDirectory(folder);
        foreach (var look in SkinLooks.All)
        {
            File.WriteAllText(Path.Combine(folder, "mat_" + look.Key + ".json"), Material(look));
            File.WriteAllText(Path.Combine(folder, "peo_" + look.Key + ".json"), Model(look));
        }
        Console.WriteLine($"Materials/JiaoSe: {SkinLooks.All.Count} models and materials");
        File.WriteAllText(Path.Combine(assets, SkinLineup.Resource + ".json"), SkinLineup.Template());
    }

    private static string Material(SkinLook l) =>
        $"{{\n  \"color\": \"{l.Outfit}\",\n  \"emission\": \"{l.Emission}\"\n}}\n";

    private static string Model(SkinLook l)
    {
        // The blood sits at the middle of the chest and points up; the body moves it under the Chest bone.
        float s = l.Height / 1.7f;
        float chest = 0.49f * l.Height + (0.09f + 0.17f + 0.12f) * s;
        var b = new StringBuilder();
        b.Append("{\n");
        b.Append($"  \"name\": \"peo_{l.Key}\",\n");
        b.Append("  \"layer\": 11,\n");
        b.Append("  \"components\": [\n");
        b.Append("    {\n");
        b.Append("      \"type\": \"HumanoidBody\",\n");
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
        b.Append($"      \"outfitMaterial\": \"Materials/JiaoSe/mat_{l.Key}\",\n");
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

    private static string N(float v) => MathF.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);
}
