/*
 * Pins down the positions, uvs and triangle counts that Image.BuildMesh returns for simple, sliced
 * and filled images. Square makes a 100 × 100 image centred on the canvas, so its corners lie at
 * ±50, and Points turns a mesh's positions into a string to compare. Several tests change the
 * image and build again, so each BuildMesh call has to reflect the properties as they stand at
 * that moment.
 */
using System.Numerics;
using Tapchain.Engine.UI;
using Xunit;

namespace Tapchain.Engine.Tests.UI;

public class ImageMeshTests
{
    private static Image Square(UiFixture ui, ImageType type)
    {
        var image = UiFixture.With<Image>(UiFixture.Element("img", ui.Root, Vector2.Zero, new Vector2(100, 100)));
        image.type = type;
        return image;
    }

    /// <summary>
    /// Vertex order is kept, so the right corners in another order fail too. An empty mesh gives an
    /// empty string.
    /// </summary>
    private static string Points(UIMesh mesh) =>
        string.Join(" ", mesh.Positions.Select(p => $"({MathF.Round(p.X)},{MathF.Round(p.Y)})"));

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, "", 0)]
    [InlineData(FillMethod.Horizontal, 0, 0.5f, "(-50,-50) (-50,50) (0,50) (0,-50)", 2)]
    [InlineData(FillMethod.Horizontal, 1, 0.5f, "(0,-50) (0,50) (50,50) (50,-50)", 2)]
    [InlineData(FillMethod.Horizontal, 0, 1f, "(-50,-50) (-50,50) (50,50) (50,-50)", 2)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, "(-50,-50) (-50,0) (50,0) (50,-50)", 2)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, "(-50,25) (-50,50) (50,50) (50,25)", 2)]
    // Radial from the bottom, clockwise: centre, start point, the corners passed, end point.
    [InlineData(FillMethod.Radial360, 0, 0f, "", 0)]
    [InlineData(FillMethod.Radial360, 0, 0.5f, "(0,0) (0,-50) (-50,-50) (-50,50) (0,50)", 3)]
    [InlineData(FillMethod.Radial360, 0, 0.125f, "(0,0) (0,-50) (-50,-50)", 1)]
    [InlineData(FillMethod.Radial360, 0, 1f, "(0,0) (0,-50) (-50,-50) (-50,50) (50,50) (50,-50) (0,-50)", 5)]
    [InlineData(FillMethod.Radial360, 1, 0.25f, "(0,0) (50,0) (50,-50) (0,-50)", 2)]
    public void Filled_images_cover_the_fraction_of_their_rectangle(FillMethod method, int origin, float amount, string points, int triangles)
    {
        using var ui = new UiFixture();
        var image = Square(ui, ImageType.Filled);
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        // Radial vertices form a fan around the first one, so there are two fewer triangles than
        // vertices: a full turn has centre, start, four corners and end, 7 - 2 = 5. An eighth of a
        // turn ends exactly on a corner, which must not appear a second time as the end point.
        var mesh = image.BuildMesh();
        Assert.Equal(points, Points(mesh));
        Assert.Equal(triangles, mesh.TriangleCount);
    }

    [Fact]
    public void Counter_clockwise_radial_fill_turns_the_other_way_and_amounts_are_clamped()
    {
        using var ui = new UiFixture();
        var image = Square(ui, ImageType.Filled);
        image.fillMethod = FillMethod.Radial360;
        image.fillClockwise = false;
        image.fillAmount = 0.5f;
        // The path starts at the bottom like the clockwise one, but passes the right-hand corners.
        Assert.Equal("(0,0) (0,-50) (50,-50) (50,50) (0,50)", Points(image.BuildMesh()));
        // Out-of-range amounts act as 1 and 0: 7 gives the five triangles of a full turn, -1 an
        // empty mesh.
        image.fillAmount = 7f;
        Assert.Equal(5, image.BuildMesh().TriangleCount);
        image.fillAmount = -1f;
        Assert.Equal(0, image.BuildMesh().VertexCount);
    }

    [Fact]
    public void Sliced_images_keep_their_borders_and_shrink_them_when_the_rectangle_is_too_small()
    {
        using var ui = new UiFixture();
        var image = Square(ui, ImageType.Sliced);
        image.sprite = new Sprite { Width = 40, Height = 40, TextureWidth = 40, TextureHeight = 40, Border = new Vector4(10, 10, 10, 10) };
        var mesh = image.BuildMesh();
        // Each patch has four vertices of its own, so three columns by three rows make 36.
        Assert.Equal(9, mesh.VertexCount / 4);
        var xs = mesh.Positions.Select(p => p.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { -50f, -40f, 40f, 50f }, xs);
        // The uv of the first inner edge sits a quarter into the 40-pixel sprite.
        Assert.Contains(mesh.Uvs, uv => MathF.Abs(uv.X - 0.25f) < 1e-5f);

        // Borders of 10 + 10 don't fit in a width of 10, so both are halved to 5. The inner edges
        // then meet at 0, which leaves three distinct x values instead of four.
        image.RectTransform.SizeDelta = new Vector2(10, 100);
        xs = image.BuildMesh().Positions.Select(p => p.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { -5f, 0f, 5f }, xs);

        image.fillCenter = false;
        // Back to full size before counting, so just the missing centre patch separates this mesh
        // from the first: 9 - 1 = 8.
        image.RectTransform.SizeDelta = new Vector2(100, 100);
        Assert.Equal(8, image.BuildMesh().VertexCount / 4);
    }

    [Fact]
    public void Native_size_and_preserved_aspect_follow_the_sprite()
    {
        using var ui = new UiFixture();
        var image = Square(ui, ImageType.Simple);
        image.sprite = new Sprite { X = 10, Y = 0, Width = 50, Height = 25, TextureWidth = 100, TextureHeight = 100 };
        image.preserveAspect = true;
        // The sprite is 2:1, so at the full width of 100 it gets a height of 50, centred as y from
        // -25 to 25.
        var mesh = image.BuildMesh();
        Assert.Equal("(-50,-25) (-50,25) (50,25) (50,-25)", Points(mesh));
        // The sprite's rectangle sits at the image's top: v runs from 0 (top) to 0.25.
        Assert.Equal(new Vector2(0.1f, 0.25f), mesh.Uvs[0]);
        // Index 2 is the top-right vertex, where u is (10 + 50) / 100.
        Assert.Equal(new Vector2(0.6f, 0f), mesh.Uvs[2]);

        // Spreads the anchors so that the size depends on the parent; SetNativeSize has to bring
        // them together again.
        image.RectTransform.AnchorMax = new Vector2(1, 1);
        image.SetNativeSize();
        Assert.Equal(new Vector2(50, 25), image.RectTransform.Rect.Size);
        Assert.Equal(image.RectTransform.AnchorMin, image.RectTransform.AnchorMax);
    }
}
