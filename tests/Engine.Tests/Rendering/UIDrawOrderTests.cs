using System.Numerics;
using Tapchain.Engine.UI;
using Xunit;
using Color = Tapchain.Engine.Core.Color;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Tests.Rendering;

/// <summary>The UI's draw order: graphics join the call of their texture unless that would change what covers what.</summary>
public class UIDrawOrderTests
{
    private const uint Atlas = 7, Font = 9;

    // Each graphic: a texture and a square at (x, y) of side 10, in drawing order.
    [Theory]
    // Apart from each other, the atlas graphics share one call and the text follows: two calls.
    [InlineData(new[] { 0, 0, 20, 0, 40, 0 }, new[] { Atlas, Font, Atlas }, new[] { 0, 2, 1 })]
    // A label over a button, another button with its label: both buttons, then both labels.
    [InlineData(new[] { 0, 0, 2, 2, 20, 0, 22, 2 }, new[] { Atlas, Font, Atlas, Font }, new[] { 0, 2, 1, 3 })]
    // An image over a label over an image: nothing may move past the label.
    [InlineData(new[] { 0, 0, 2, 2, 4, 4 }, new[] { Atlas, Font, Atlas }, new[] { 0, 1, 2 })]
    // The third overlaps only the first, of its own texture: it joins the first call.
    [InlineData(new[] { 0, 0, 30, 0, 5, 5 }, new[] { Atlas, Font, Atlas }, new[] { 0, 2, 1 })]
    public void Graphics_are_drawn_texture_by_texture_where_nothing_of_another_texture_lies_between(int[] corners, uint[] textures, int[] expected)
    {
        var list = new UIDrawList();
        var screen = new ScreenInfo();
        var meshes = new List<UIMesh>();
        for (int i = 0; i < textures.Length; i++)
        {
            var mesh = new UIMesh();
            var min = new Vector2(corners[2 * i], corners[2 * i + 1]);
            mesh.AddQuad(min, min + new Vector2(10, 10), Color.White, Vector2.Zero, Vector2.One);
            meshes.Add(mesh);
            list.Add(mesh, Matrix4x4.Identity, Color.White, textures[i], 1f, screen);
        }
        Assert.Equal(expected, list.Arrange().ToArray());
        list.Clear();
        Assert.Equal(0, list.Count);
    }
}
