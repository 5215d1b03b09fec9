/*
 * Checks how sprites, atlases and text are loaded and laid out, using small files written for the
 * occasion. The constructor points the resource root at a fresh temporary folder and empties the
 * log, and Dispose puts the old root back and deletes the folder. Tests write a PNG header with
 * Png, often with a JSON file beside it, then load by path without extension and compare the
 * result and the logged lines. Broken content is expected to be reported in the log and not
 * thrown.
 */
using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.UI;
using Xunit;

namespace Tapchain.Engine.Tests.UI;

/// <summary>
/// Resources.Root is shared by the whole process, so these tests must not run beside others that
/// load from it.
/// </summary>
[Collection(Tapchain.Engine.Tests.Support.ProcessWide.Name)]
public class ContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case a folder
    /// of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tapchain-ui-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the change below.
    /// </summary>
    private readonly string oldRoot = Resources.Root;

    public ContentTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "UI"));
        Resources.Root = folder;
        // Some tests count the errors exactly, so lines from earlier work must be gone.
        Log.Clear();
    }

    public void Dispose()
    {
        // The root is restored first, so it does not point at a deleted folder even if the
        // deletion throws.
        Resources.Root = oldRoot;
        Directory.Delete(folder, true);
    }

    // Only the header matters to the loaders: signature, IHDR length and type, width, height.
    private void Png(string path, int w, int h)
    {
        // Room for the 8-byte signature and one IHDR chunk: 4 bytes of length, 4 of type, 13 of
        // data and 4 of checksum. Whatever is not set below stays zero.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // PNG stores numbers with the highest byte first: a width of 300 becomes 0, 0, 1, 44.
        bytes[16] = (byte)(w >> 24); bytes[17] = (byte)(w >> 16); bytes[18] = (byte)(w >> 8); bytes[19] = (byte)w;
        bytes[20] = (byte)(h >> 24); bytes[21] = (byte)(h >> 16); bytes[22] = (byte)(h >> 8); bytes[23] = (byte)h;
        File.WriteAllBytes(Path.Combine(folder, path + ".png"), bytes);
    }

    [Fact]
    public void A_sprite_is_the_whole_image_with_its_optional_border_and_pivot()
    {
        Png("UI/panel", 300, 120);
        File.WriteAllText(Path.Combine(folder, "UI/panel.sprite.json"), "{\"border\":[8,6,8,6],\"pivot\":[0,1]}");
        var s = Resources.Load<Sprite>("UI/panel")!;
        // The size comes from the PNG header; the JSON beside it adds only border and pivot.
        Assert.Equal(new Vector2(300, 120), s.Size);
        Assert.Equal(new Vector4(8, 6, 8, 6), s.Border);
        Assert.Equal(new Vector2(0, 1), s.Pivot);
        Assert.Equal("UI/panel", s.TexturePath);
    }

    [Fact]
    public void An_atlas_keeps_its_sound_sprites_and_names_the_file_and_entry_of_bad_ones()
    {
        Png("UI/main", 128, 64);
        File.WriteAllText(Path.Combine(folder, "UI/main.json"), """
            {"sprites":[
              {"name":"coin","x":0,"y":0,"w":64,"h":64,"border":[0,0,0,0],"pivot":[0.5,0.5]},
              {"name":"gem","x":64,"y":0,"w":32,"h":32},
              {"name":"huge","x":100,"y":0,"w":64,"h":64},
              {"name":"nosize","x":0,"y":0},
              {"x":0,"y":0,"w":4,"h":4}
            ]}
            """);
        var atlas = Resources.Load<SpriteAtlas>("UI/main")!;
        Assert.Equal(2, atlas.SpriteCount);
        var gem = atlas.GetSprite("gem")!;
        // Entries count y from the top of the image, and so does v. The gem covers x 64 to 96 of
        // 128, so u runs from 0.5 to 0.75, and y 0 to 32 of 64 puts its bottom edge at v 0.5 and
        // its top at 0.
        Assert.Equal(new Vector2(0.5f, 0.5f), gem.UvBottomLeft);
        Assert.Equal(new Vector2(0.75f, 0f), gem.UvTopRight);
        Assert.Null(atlas.GetSprite("huge"));
        var errors = Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        // One error for each bad entry: "huge" reaches x 164 in an image 128 wide, the next has no
        // size and the last no name. Indexes in the messages count from 0.
        Assert.Equal(3, errors.Length);
        Assert.All(errors, e => Assert.Contains("main.json: sprites[", e));
        Assert.Contains(errors, e => e.Contains("sprites[2] (\"huge\")") && e.Contains("outside"));
        Assert.Contains(errors, e => e.Contains("sprites[3]") && e.Contains("\"w\""));
        Assert.Contains(errors, e => e.Contains("sprites[4]") && e.Contains("name"));
    }

    [Fact]
    public void An_atlas_sprite_may_carry_its_own_mesh_and_a_broken_one_is_reported_with_its_entry()
    {
        Png("UI/gems", 128, 64);
        File.WriteAllText(Path.Combine(folder, "UI/gems.json"), """
            {"sprites":[
              {"name":"diamond","x":0,"y":0,"w":64,"h":64,"mesh":{"vertices":[[32,0],[64,32],[32,64],[0,32]],"triangles":[0,1,2,2,3,0]}},
              {"name":"plain","x":64,"y":0,"w":64,"h":64},
              {"name":"stray","x":64,"y":0,"w":32,"h":32,"mesh":{"vertices":[[0,0],[40,0],[0,32]],"triangles":[0,1,2]}},
              {"name":"odd","x":64,"y":0,"w":32,"h":32,"mesh":{"vertices":[[0,0],[32,0],[0,32]],"triangles":[0,1,3]}}
            ]}
            """);
        var atlas = Resources.Load<SpriteAtlas>("UI/gems")!;

        var diamond = atlas.GetSprite("diamond")!;
        // Vertices come relative to the pivot (the middle by default).
        Assert.Equal([new Vector2(0, -32), new Vector2(32, 0), new Vector2(0, 32), new Vector2(-32, 0)], diamond.Vertices.ToArray());
        Assert.Equal(6, diamond.Triangles.Length);
        // Mesh points count y upwards from the bottom of the entry's rectangle, while v runs down
        // the image. The first point, (32,0), is therefore on the bottom edge: u is 32/128 and v
        // is 64/64.
        Assert.Equal(new Vector2(0.25f, 1f), diamond.UvOfVertex(diamond.Vertices[0]));
        // Without a mesh, the rectangle's corners.
        Assert.Equal(4, atlas.GetSprite("plain")!.Vertices.Length);
        Assert.Null(atlas.GetSprite("stray"));
        Assert.Null(atlas.GetSprite("odd"));
        var errors = Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        // Vertex 1 has x 40 in a rectangle 32 wide.
        Assert.Contains(errors, e => e.Contains("sprites[2] (\"stray\")") && e.Contains("mesh vertex 1"));
        // The message gives the place in the triangle list, 2, and not the value there, 3, which
        // is out of range because three vertices have indexes 0 to 2.
        Assert.Contains(errors, e => e.Contains("sprites[3] (\"odd\")") && e.Contains("triangle index 2"));
    }

    [Theory]
    [InlineData("{\"sprites\":[", "line 1")]
    [InlineData("{\"frames\":[]}", "\"sprites\" array")]
    public void A_broken_atlas_file_loads_as_nothing_with_a_warning_naming_it(string json, string detail)
    {
        // The image itself is usable, so the failure can only come from the JSON: cut off in the
        // first case, valid but without the expected array in the second.
        Png("UI/box", 16, 16);
        File.WriteAllText(Path.Combine(folder, "UI/box.json"), json);
        Assert.Null(Resources.Load<SpriteAtlas>("UI/box"));
        Assert.Contains(Log.Lines, l => l.Text.Contains("box.json") && l.Text.Contains(detail));
    }

    [Fact]
    public void A_file_that_is_not_a_png_is_reported_and_gives_no_sprite()
    {
        // The extension is right and only the content is wrong, so the loader has to check the
        // signature.
        File.WriteAllText(Path.Combine(folder, "UI/fake.png"), "GIF89a this is not a png at all");
        Assert.Null(Resources.Load<Sprite>("UI/fake"));
        Assert.Contains(Log.Lines, l => l.Text.Contains("fake.png") && l.Text.Contains("not a PNG"));
    }

    [Fact]
    public void Text_lays_out_headless_and_wraps_latin_at_spaces_and_chinese_anywhere()
    {
        using var ui = new UiFixture();
        // No font file under this root: the fallback face gives half-em Latin and full-em Chinese.
        var text = UiFixture.With<Text>(UiFixture.Element("t", ui.Root, Vector2.Zero, new Vector2(70, 100)));
        text.fontSize = 20;
        text.text = "aaaa bbbb";
        // Nine characters of 10 make 90: the preferred width ignores the wrapping. In a width of
        // 70 the text breaks at the space, giving two lines of 20 and a height of 40.
        Assert.Equal(90f, text.PreferredWidth);
        Assert.Equal(2, text.LineCount);
        Assert.Equal(40f, text.PreferredHeight);
        Assert.Contains(Log.Lines, l => l.Text.Contains("Fonts/DroidSansFallback-subset"));

        text.text = "金币解锁金币解锁";
        // Eight characters of 20 with three to a line of 70 gives 3, 3 and 2.
        Assert.Equal(3, text.LineCount);
        text.text = "关卡 12\n金币";
        // The first line is 20 + 20 + 10 + 10 + 10 = 70 and just fits, so the only break is the
        // written one. A line that exactly fills the width must not wrap.
        Assert.Equal(2, text.LineCount);
        Assert.Equal(new Vector2(70, 40), Text.Measure(text.text, text.Face, 20));

        text.alignment = TextAnchor.MiddleCenter;
        text.text = "ab";
        // One 20-wide line centred in the 70 × 100 rectangle: the caret after it sits at x 10, the line top at 10.
        Assert.Equal(new Vector2(10, 10), text.CaretPosition(2));
        // The text now reads "ab", so the set of needed characters is not limited to what is
        // currently shown.
        Assert.True(text.Face.RequiredCodePoints.Contains('金'));
    }
}
