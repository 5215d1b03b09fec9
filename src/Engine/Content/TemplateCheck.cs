using System.Text.Json;

namespace Tapchain.Engine.Content;

/// <summary>
/// Checks every template under an assets folder: each .json file under Prefabs/, and each .json
/// file elsewhere whose root looks like a template.
/// </summary>
/// <remarks>
/// A root looks like a template when it is an object with "components", "children" or "template",
/// or with "name" and no key that an object cannot have (so a material {"name", "color"} is not one).
/// A file outside Prefabs/ that is not valid JSON is not checked, nor is any file the caller's
/// <c>skip</c> names (data the content keeps beside its templates). Sets <see cref="Resources.Root"/>
/// to the folder.
/// </remarks>
public static class TemplateCheck
{
    /// <summary>Checks the templates under <paramref name="assetsFolder"/>; errors in file order, each once.</summary>
    /// <param name="assetsFolder">The folder whose .json files are checked.</param>
    /// <param name="skip">True for a file (full path) that is data, not a template; null checks every file.</param>
    public static TemplateCheckReport Run(string assetsFolder, Func<string, bool>? skip = null)
    {
        string root = Path.GetFullPath(assetsFolder);
        Resources.Root = root;
        TemplateLoader.Clear();
        var files = Directory.Exists(root)
            ? Directory.GetFiles(root, "*.json", SearchOption.AllDirectories)
            : [];
        Array.Sort(files, StringComparer.Ordinal);
        var errors = new List<TemplateError>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int checkedCount = 0;
        foreach (var file in files)
        {
            string resourcePath = Path.GetRelativePath(root, file).Replace('\\', '/')[..^".json".Length];
            if (skip != null && skip(file)) continue;
            if (!resourcePath.StartsWith("Prefabs/", StringComparison.Ordinal) && !LooksLikeTemplate(file)) continue;
            checkedCount++;
            foreach (var e in TemplateLoader.Load(resourcePath).Errors)
                if (seen.Add(e.ToString())) errors.Add(e);
        }
        if (!Directory.Exists(root))
            errors.Add(new TemplateError(assetsFolder, "", null, null, "no such assets folder"));
        return new TemplateCheckReport(checkedCount, errors);
    }

    /// <summary>True when the file's root is an object that looks like a template (see the remarks of <see cref="TemplateCheck"/>).</summary>
    public static bool LooksLikeTemplate(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) return false;
            if (r.TryGetProperty("components", out _) || r.TryGetProperty("children", out _) || r.TryGetProperty("template", out _)) return true;
            if (!r.TryGetProperty("name", out _)) return false;
            foreach (var p in r.EnumerateObject())
                if (!TemplateCompiler.ObjectKeys.Contains(p.Name)) return false;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
