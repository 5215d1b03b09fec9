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
        if (registered) return;
        registered = true;
        Resources.RegisterLoader<Sprite>(LoadSprite);
        Resources.RegisterLoader<SpriteAtlas>(LoadAtlas);
        Resources.RegisterLoader<FontFace>(FontFace.LoadFile);
    }

    public static Sprite? LoadSprite(string path)
    {
        // "UI/main#coin": the sprite "coin" of the atlas "UI/main".
        int hash = path.IndexOf('#');
        if (hash >= 0) return Resources.Load<SpriteAtlas>(path[..hash])?.GetSprite(path[(hash + 1)..]);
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
            ReadExtras(doc.RootElement, sprite, where, out string? error);
            if (error != null) Log.Error(error);
        }
        return sprite;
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
            string where = $"{json}: sprites[{index}]";
            index++;
            // A bad entry is reported and skipped; the rest of the atlas stays usable.
            if (!TryReadEntry(item, where, tw, th, out var sprite, out string? error))
            {
                Log.Error(error!);
                continue;
            }
            sprite!.TexturePath = path;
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
            throw new InvalidDataException($"{file}: line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: {e.Message}");
        }
    }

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
    }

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
