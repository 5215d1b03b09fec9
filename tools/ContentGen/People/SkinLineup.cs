/*
 * Builds the JSON text of a scene that stands the models of the look table in rows, with a camera
 * and a light. Template works out the number of rows first, since both the camera's height and
 * each shelf's height depend on it, then writes a plinth and a nested model for each look. The
 * models are referred to by the paths PeopleGen writes, so the scene needs those files. The
 * placeholder look is not added here.
 */
using System.Globalization;
using System.Text;

namespace Tapchain.ContentGen.People;

/// <summary>
/// The sample scene Prefabs/samples/Skins: every character model in the order of the look table, six
/// to a shelf on five shelves, each on a plinth coloured by its shop tab (blue everyday, wood
/// costumes, pink specials, green innocents), to judge them side by side.
/// </summary>
public static class SkinLineup
{
    public const string Resource = "Prefabs/samples/Skins";

    private const int Columns = 6;
    private const float Spacing = 1.0f;
    private const float ShelfHeight = 2.45f;

    public static string Template()
    {
        var looks = SkinLooks.All;
        // Rounds up so that a partly filled shelf counts: 30 looks give 35 / 6 = 5 rows, 31 give
        // 6.
        int rows = (looks.Count + Columns - 1) / Columns;
        // Halfway between the lowest and highest shelf, plus 0.95: with 5 rows 4.9 + 0.95 = 5.85.
        float centre = (rows - 1) * ShelfHeight / 2 + 0.95f;
        var b = new StringBuilder();
        b.Append("{\n  \"name\": \"Skins\",\n  \"components\": [],\n  \"children\": [\n");
        b.Append(CultureInfo.InvariantCulture, $"    {{ \"name\": \"Main Camera\", \"tag\": \"MainCamera\", \"position\": [0, {N(centre)}, 19], \"rotation\": [0, 0, 0],\n");
        b.Append("      \"components\": [ { \"type\": \"Camera\", \"fieldOfView\": 38 } ] },\n");
        b.Append("    { \"name\": \"Sun\", \"position\": [0, 10, 0], \"rotation\": [-35, 20, 0],\n");
        b.Append("      \"components\": [ { \"type\": \"Light\", \"intensity\": 0.85, \"skyAmbient\": \"#8d97ab\", \"groundAmbient\": \"#67605a\" } ] }");
        for (int i = 0; i < looks.Count; i++)
        {
            int row = i / Columns, col = i % Columns;
            // Columns run from -2.5 to 2.5 around 0; a short last row fills from column 0 and is
            // not centred.
            float x = (col - (Columns - 1) / 2f) * Spacing;
            // The first row is the top shelf: with 5 rows it stands at 9.8 and the last at 0.
            float y = (rows - 1 - row) * ShelfHeight;
            string key = looks[i].Key;
            // The plinth's centre lies 0.06 below the model's position, half of the 0.12 in its
            // mesh path, so change the two together.
            b.Append(CultureInfo.InvariantCulture,
                $",\n    {{ \"name\": \"Plinth_{key}\", \"position\": [{N(x)}, {N(y - 0.06f)}, 0], \"components\": [ {{ \"type\": \"MeshRenderer\", \"mesh\": \"Meshes/box/0.86/0.12/0.7\", \"material\": \"Materials/samples/{Plinth(key)}\", \"isStatic\": true }} ] }}");
            b.Append(CultureInfo.InvariantCulture,
                $",\n    {{ \"template\": \"Materials/JiaoSe/peo_{key}\", \"name\": \"{key}\", \"position\": [{N(x)}, {N(y)}, 0], \"rotation\": [0, 180, 0], \"components\": [ {{ \"type\": \"StartPose\", \"state\": \"stand\" }} ] }}");
        }
        b.Append("\n  ]\n}\n");
        return b.ToString();
    }

    /// <summary>
    /// Chosen by the start of the key; a key with none of the three prefixes gets green.
    /// </summary>
    private static string Plinth(string key) =>
        key.StartsWith("money", StringComparison.Ordinal) ? "pastelBlue"
        : key.StartsWith("box", StringComparison.Ordinal) ? "wood"
        : key.StartsWith("sp", StringComparison.Ordinal) ? "pastelPink"
        : "pastelGreen";

    /// <summary>
    /// Rounding to three decimals keeps float noise from the sums above out of the text.
    /// </summary>
    private static string N(float v) => MathF.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);
}
