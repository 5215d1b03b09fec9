/*
 * Lays sprites out in rows and yields the single PNGs, then the atlas image, then its JSON index.
 * Pack fixes every position first, because the image height, the pixel copy and the index all
 * depend on them. It is an iterator, so the size checks run and throw only once the caller
 * enumerates the result.
 */
using System.Globalization;
using System.Text;

namespace Tapchain.ContentGen.Imaging;

/// <summary>Packs sprites into one image on shelves, with its JSON index and each sprite alone.</summary>
public static class AtlasPacker
{
    private const int Padding = 2;

    /// <summary>
    /// The files of atlas <paramref name="name"/> in UI/: name.png, name.json, and sprites/&lt;sprite&gt;.png
    /// for every sprite.
    /// </summary>
    public static IEnumerable<GeneratedFile> Pack(string name, IReadOnlyList<SpriteArt> sprites, int width)
    {
        // Indexed like sprites, not in packing order, so the later loops can keep the caller's
        // order.
        var places = new (int x, int y)[sprites.Count];
        // Tallest first, so the first sprite on a shelf sets its height; the ordinal name breaks
        // ties independently of input order and culture.
        var order = Enumerable.Range(0, sprites.Count)
            .OrderByDescending(i => sprites[i].Height).ThenBy(i => sprites[i].Name, StringComparer.Ordinal).ToArray();
        int x = Padding, y = Padding, shelf = 0;
        foreach (int i in order)
        {
            var s = sprites[i];
            if (s.Border[0] + s.Border[2] > s.Width || s.Border[1] + s.Border[3] > s.Height)
                throw new InvalidOperationException($"{s.Name}: slice border larger than the sprite");
            if (s.Width + 2 * Padding > width) throw new InvalidOperationException($"{s.Name} is wider than the atlas {name}");
            // With width 512 and sprites 160 wide, x goes 2, 164, 326, 488; the fourth would end
            // past the edge and opens a new shelf.
            if (x + s.Width + Padding > width)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            places[i] = (x, y);
            x += s.Width + Padding;
            shelf = Math.Max(shelf, s.Height);
        }
        // Doubles from 64 until the last shelf and its padding fit: a need of 300 gives 512.
        int height = 64;
        while (height < y + shelf + Padding) height *= 2;

        var atlas = new byte[width * height * 4];
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            for (int row = 0; row < s.Height; row++)
                Buffer.BlockCopy(s.Pixels, row * s.Width * 4, atlas, ((places[i].y + row) * width + places[i].x) * 4, s.Width * 4);
            yield return new GeneratedFile($"UI/sprites/{s.Name}.png", s.Png());
        }
        yield return new GeneratedFile($"UI/{name}.png", PngFile.Encode(width, height, atlas));

        var json = new StringBuilder("{\"sprites\":[\n");
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            json.Append(CultureInfo.InvariantCulture,
                $"  {{\"name\":\"{s.Name}\",\"x\":{places[i].x},\"y\":{places[i].y},\"w\":{s.Width},\"h\":{s.Height},\"border\":[{string.Join(",", s.Border)}],\"pivot\":[{F(s.Pivot[0])},{F(s.Pivot[1])}]}}");
            json.Append(i + 1 < sprites.Count ? ",\n" : "\n");
        }
        json.Append("]}\n");
        yield return new GeneratedFile($"UI/{name}.json", Encoding.UTF8.GetBytes(json.ToString()));
    }

    /// <summary>
    /// A culture with a decimal comma would split one pivot number into two JSON array items.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
