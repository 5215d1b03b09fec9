using System.Text.Json;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;

namespace Tapchain.Engine.Rendering;

/// <summary>
/// Reads materials from JSON files at their resource path: "Materials/tnt" is assets/Materials/tnt.json,
/// holding <c>{"color":"#rrggbb","emission":"#000000","transparent":false,"unlit":false,"texture":null}</c>.
/// </summary>
/// <remarks>
/// Every field is optional (the defaults of <see cref="Material"/>); an unknown field or a value of the
/// wrong kind is an error that names the file and the field, and the material is not loaded.
/// </remarks>
public static class MaterialFile
{
    /// <summary>Loads the material at a resource path, or null when its file does not exist.</summary>
    /// <exception cref="InvalidDataException">The file is not a valid material.</exception>
    public static Material? Load(string path)
    {
        string file = Resources.FilePath(path, ".json");
        if (!File.Exists(file)) return null;
        var material = Parse(File.ReadAllText(file), file);
        material.Name = Resources.Normalize(path);
        return material;
    }

    /// <summary>Parses a material's JSON text; <paramref name="file"/> names it in errors.</summary>
    /// <exception cref="InvalidDataException">The text is not a valid material.</exception>
    public static Material Parse(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file}: line {(e.LineNumber ?? 0) + 1}: not valid JSON ({e.Message})");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{file}: a material is a JSON object.");
            var m = new Material();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "color": m.color = ReadColor(p, file); break;
                    case "emission": m.emission = ReadColor(p, file); break;
                    case "transparent": m.transparent = ReadBool(p, file); break;
                    case "unlit": m.unlit = ReadBool(p, file); break;
                    case "texture":
                        if (p.Value.ValueKind == JsonValueKind.Null) m.texture = null;
                        else if (p.Value.ValueKind == JsonValueKind.String) m.texture = p.Value.GetString();
                        else throw Wrong(file, p.Name, "a resource path or null");
                        break;
                    default:
                        throw new InvalidDataException($"{file}: unknown field '{p.Name}' (known: color, emission, transparent, unlit, texture).");
                }
            }
            return m;
        }
    }

    private static Color ReadColor(JsonProperty p, string file)
    {
        if (p.Value.ValueKind == JsonValueKind.String && Color.TryParse(p.Value.GetString(), out var c)) return c;
        throw Wrong(file, p.Name, "a colour \"#rrggbb\" or \"#rrggbbaa\"");
    }

    private static bool ReadBool(JsonProperty p, string file) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(file, p.Name, "true or false"),
    };

    private static InvalidDataException Wrong(string file, string field, string expected) =>
        new($"{file}: field '{field}' must be {expected}.");
}
