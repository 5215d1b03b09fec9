/*
 * Builds Sprite and SpriteAtlas objects from a PNG, read just for its size, and the JSON beside
 * it. Register hands the load functions to Resources; a path with '#' goes from LoadSprite back
 * through Resources.Load to get the atlas, then picks a sprite by name. Missing images give null,
 * unparsable JSON or a wrong root throws InvalidDataException, and errors in an entry or its
 * extras come back as strings that the public loaders log. Width and Height must be set before
 * ReadExtras runs, because mesh vertices are checked against them.
 */
using System.Numerics;
using System.Text.Json;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;

namespace Tapchain.Engine.UI;

/// <summary>Reads sprites and sprite atlases for <see cref="Resources"/>; sizes come from the PNG header, no drawing library involved.</summary>
internal static class SpriteLoader
{
    private static bool registered;

    public static void Register()
    {
        // Repeat calls stop here, so the loaders are handed to Resources once.
        if (registered) return;
        registered = true;
        Resources.RegisterLoader<Sprite>(LoadSprite);
        Resources.RegisterLoader<SpriteAtlas>(LoadAtlas);
        Resources.RegisterLoader<FontFace>(FontFace.LoadFile);
    }

    /// <summary>
    /// A sprite by resource path: <c>"UI/sprites/coin"</c> is a whole image, <c>"UI/main#coin"</c> the
    /// sprite "coin" of the atlas "UI/main".
    /// </summary>
    public static Sprite? LoadSprite(string path)
    {
        // Splits at the first '#': in "UI/main#coin" it sits at index 7, giving atlas "UI/main"
        // and name "coin".
        int hash = path.IndexOf('#');
        if (hash >= 0) return LoadAtlasSprite(path, path[..hash], path[(hash + 1)..]);
        string png = Resources.FilePath(path, ".png");
        if (!File.Exists(png)) return null;
        var (w, h) = PngInfo.ReadSize(png);
        var sprite = new Sprite
        {
            Name = Path.GetFileName(path),
            TexturePath = path,
            Width = w,
            Height = h,
            TextureWidth = w,
            TextureHeight = h,
        };
        string meta = Resources.FilePath(path, ".sprite.json");
        if (File.Exists(meta))
        {
            using var doc = Parse(meta);
            string where = $"{meta}";
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where}: expected an object.");
            // Bad extras do not lose the sprite: the error is logged and the sprite returned with
            // whatever was applied before it. A bad pivot, for instance, keeps the border but
            // skips the mesh.
            ReadExtras(doc.RootElement, sprite, where, out string? error);
            if (error != null) Log.Error(error);
        }
        return sprite;
    }

    private static Sprite? LoadAtlasSprite(string path, string atlasPath, string name)
    {
        // Since the split is at the first '#', a second one lands in the name: "UI/main#a#b" gives
        // "a#b" and is refused.
        if (atlasPath.Length == 0 || name.Length == 0 || name.Contains('#'))
            throw new InvalidDataException($"\"{path}\" is not a sprite reference; write the atlas path, '#' and the sprite name (\"UI/main#coin\").");
        var atlas = Resources.Load<SpriteAtlas>(atlasPath);
        // A missing atlas passes on as null, like a missing image, while a name absent from a
        // loaded atlas throws.
        if (atlas == null) return null;
        return atlas.GetSprite(name)
            ?? throw new InvalidDataException($"{Resources.FilePath(atlasPath, ".json")}: no sprite named \"{name}\".");
    }

    public static SpriteAtlas? LoadAtlas(string path)
    {
        string png = Resources.FilePath(path, ".png");
        string json = Resources.FilePath(path, ".json");
        if (!File.Exists(png) || !File.Exists(json)) return null;
        var (tw, th) = PngInfo.ReadSize(png);
        var atlas = new SpriteAtlas { Name = Path.GetFileName(path), TexturePath = path };
        using var doc = Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"{json}: expected an object with a \"sprites\" array.");
        int index = 0;
        foreach (var item in list.EnumerateArray())
        {
            // Takes the zero-based position before the increment; counting ahead of the checks
            // keeps the numbers in step with the array when entries are skipped.
            string where = $"{json}: sprites[{index}]";
            index++;
            // A bad entry is reported and skipped; the rest of the atlas stays usable.
            if (!TryReadEntry(item, where, tw, th, out var sprite, out string? error))
            {
                Log.Error(error!);
                continue;
            }
            sprite!.TexturePath = path;
            // Only a warning: Add stores by name, so the later sprite replaces the earlier one.
            if (atlas.GetSprite(sprite.Name) != null) Log.Error($"{where}: the name \"{sprite.Name}\" is used twice; the later one wins.");
            atlas.Add(sprite);
        }
        return atlas;
    }

    private static JsonDocument Parse(string file)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            // JsonException counts lines and bytes from zero, hence the + 1; an unknown position
            // is reported as 1.
            throw new InvalidDataException($"{file}: line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: {e.Message}");
        }
    }

    /// <summary>
    /// On failure sprite is null and error holds the message; on success error is null. Unlike in
    /// LoadSprite, a bad border, pivot or mesh rejects the whole entry. TexturePath is left for the
    /// caller to set.
    /// </summary>
    private static bool TryReadEntry(JsonElement item, string where, int tw, int th, out Sprite? sprite, out string? error)
    {
        sprite = null;
        if (item.ValueKind != JsonValueKind.Object) { error = $"{where}: expected an object."; return false; }
        if (!item.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(n.GetString()))
        {
            error = $"{where}: \"name\" must be a non-empty string.";
            return false;
        }
        var s = new Sprite { Name = n.GetString()!, TextureWidth = tw, TextureHeight = th };
        where += $" (\"{s.Name}\")";
        if (!Number(item, "x", where, out s.X, out error) || !Number(item, "y", where, out s.Y, out error)
            || !Number(item, "w", where, out s.Width, out error) || !Number(item, "h", where, out s.Height, out error))
            return false;
        if (s.Width <= 0 || s.Height <= 0) { error = $"{where}: \"w\" and \"h\" must be positive."; return false; }
        // Touching the edge is allowed: in a 128 wide image, x 64 with w 64 ends at 128 and
        // passes, while x 65 ends at 129 and fails.
        if (s.X < 0 || s.Y < 0 || s.X + s.Width > tw || s.Y + s.Height > th)
        {
            error = $"{where}: rectangle {s.X},{s.Y} {s.Width}x{s.Height} lies outside the {tw}x{th} image.";
            return false;
        }
        ReadExtras(item, s, where, out error);
        if (error != null) return false;
        sprite = s;
        return true;
    }

    private static bool Number(JsonElement obj, string name, string where, out float value, out string? error)
    {
        value = 0;
        error = null;
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number)
        {
            error = $"{where}: \"{name}\" must be a number.";
            return false;
        }
        value = v.GetSingle();
        return true;
    }

    /// <summary>
    /// An absent key leaves the sprite's value alone, but a key that is present must be valid, so
    /// "border": null is an error. obj must be a JSON object, or TryGetProperty throws.
    /// </summary>
    private static void ReadExtras(JsonElement obj, Sprite sprite, string where, out string? error)
    {
        error = null;
        if (obj.TryGetProperty("border", out var b))
        {
            if (!Floats(b, 4, out var f) || f[0] < 0 || f[1] < 0 || f[2] < 0 || f[3] < 0)
            {
                error = $"{where}: \"border\" must be four numbers [left, bottom, right, top], none negative.";
                return;
            }
            sprite.Border = new Vector4(f[0], f[1], f[2], f[3]);
        }
        if (obj.TryGetProperty("pivot", out var p))
        {
            if (!Floats(p, 2, out var f)) { error = $"{where}: \"pivot\" must be two numbers [x, y]."; return; }
            sprite.Pivot = new Vector2(f[0], f[1]);
        }
        // Comes last, so a mesh error leaves the border and pivot already applied.
        if (obj.TryGetProperty("mesh", out var m)) ReadMesh(m, sprite, where, out error);
    }

    // "mesh": {"vertices": [[x, y], ...], "triangles": [a, b, c, ...]}, in sprite pixels from its bottom-left.
    private static void ReadMesh(JsonElement mesh, Sprite sprite, string where, out string? error)
    {
        error = null;
        const string shape = "\"mesh\" must be {\"vertices\": [[x, y], ...], \"triangles\": [a, b, c, ...]}";
        if (mesh.ValueKind != JsonValueKind.Object
            || !mesh.TryGetProperty("vertices", out var vs) || vs.ValueKind != JsonValueKind.Array
            || !mesh.TryGetProperty("triangles", out var ts) || ts.ValueKind != JsonValueKind.Array)
        {
            error = $"{where}: {shape}.";
            return;
        }
        var vertices = new Vector2[vs.GetArrayLength()];
        int i = 0;
        foreach (var v in vs.EnumerateArray())
        {
            if (!Floats(v, 2, out var f)) { error = $"{where}: mesh vertex {i}: {shape}."; return; }
            // The rectangle's edges count as inside: a 64x64 sprite accepts a vertex at (64, 64).
            if (f[0] < 0 || f[1] < 0 || f[0] > sprite.Width || f[1] > sprite.Height)
            {
                error = $"{where}: mesh vertex {i} ({f[0]}, {f[1]}) lies outside the sprite's {sprite.Width}x{sprite.Height} rectangle.";
                return;
            }
            vertices[i++] = new Vector2(f[0], f[1]);
        }
        var triangles = new int[ts.GetArrayLength()];
        i = 0;
        foreach (var t in ts.EnumerateArray())
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number; it
            // returns false for fractions such as 1.5 and for values beyond int.
            if (t.ValueKind != JsonValueKind.Number || !t.TryGetInt32(out int index) || index < 0 || index >= vertices.Length)
            {
                error = $"{where}: mesh triangle index {i} must be a vertex number from 0 to {vertices.Length - 1}.";
                return;
            }
            triangles[i++] = index;
        }
        // Six indices make two triangles and pass; four leave a remainder of 1 and fail.
        if (vertices.Length < 3 || triangles.Length == 0 || triangles.Length % 3 != 0)
        {
            error = $"{where}: the mesh needs three vertices or more and three indices per triangle.";
            return;
        }
        // Both arrays are assigned together after every check has passed, so a rejected mesh never
        // leaves the sprite half changed.
        sprite.MeshVertices = vertices;
        sprite.MeshTriangles = triangles;
    }

    /// <summary>
    /// The array must have exactly count numbers. values is allocated even on failure but may then
    /// be partly filled, so callers must test the result before using it.
    /// </summary>
    private static bool Floats(JsonElement e, int count, out float[] values)
    {
        values = new float[count];
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) return false;
        int i = 0;
        foreach (var v in e.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.Number) return false;
            values[i++] = v.GetSingle();
        }
        return true;
    }
}
