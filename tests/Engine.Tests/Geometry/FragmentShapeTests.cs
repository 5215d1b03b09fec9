/*
 * Tests how a piece gets its collision shape. The theory calls FragmentShape.TryBox directly with
 * hand-made corners and a volume, and the other test shatters a crate through the default builder
 * and looks at the colliders and bodies on the pieces.
 */
using System.Numerics;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Shatter;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Geometry;

public class FragmentShapeTests
{
    /// <summary>
    /// A box of 1 by 0.5 by 2 around the origin. Its unequal sides would reveal swapped axes in the
    /// returned size.
    /// </summary>
    private static readonly Vector3[] Cube =
    {
        new(-0.5f, -0.25f, -1f), new(0.5f, -0.25f, -1f), new(-0.5f, 0.25f, -1f), new(0.5f, 0.25f, -1f),
        new(-0.5f, -0.25f, 1f), new(0.5f, -0.25f, 1f), new(-0.5f, 0.25f, 1f), new(0.5f, 0.25f, 1f),
    };

    /// <summary>
    /// A prism whose triangle of area 0.5 runs one unit deep, so it fills half of its unit bounds.
    /// </summary>
    private static readonly Vector3[] Wedge =
    {
        new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f), new(0f, 1f, 1f),
    };

    [Theory]
    [InlineData("a box piece", 0, 1f, true)]
    [InlineData("a box piece a little short of its bounds", 0, 0.92f, true)]
    [InlineData("a wedge, half its bounds", 1, 0.5f, false)]
    [InlineData("no volume", 0, 0f, false)]
    public void A_piece_gets_a_box_only_when_it_nearly_fills_its_bounds(string name, int shape, float fill, bool box)
    {
        // Both sets of corners have bounds of volume 1.
        var corners = shape == 0 ? Cube : Wedge;
        // As the bounds have volume 1, the volume passed in equals the filled share: 0.92 must
        // still give a box, 0.5 must not. The returned centre and size are only checked when a box
        // is expected.
        Assert.True(box == FragmentShape.TryBox(corners, fill, out var center, out var size), name);
        if (!box) return;
        Assert.Equal(Vector3.Zero, center);
        Assert.Equal(new Vector3(1f, 0.5f, 2f), size);
    }

    [Fact]
    public void Shattered_pieces_get_a_box_or_their_own_hull_and_a_body()
    {
        using var host = Headless.Boot();
        var crate = new SceneObject("crate");
        crate.AddComponent<MeshRenderer>().mesh = TestMeshes.Box(Vector3.One);
        var pieces = FragmentBuilder.Default.Build(new ShatterRequest { Source = crate, Point = new Vector3(0.1f, 0.2f, 0f), Options = new ShatterOptions { Cuts = 12 } });
        Assert.NotEmpty(pieces);
        foreach (var piece in pieces)
        {
            var collider = piece.GetComponent<Collider>();
            Assert.NotNull(collider);
            // Either collider is accepted, since the cuts decide the shape. A hull needs at least
            // four points, because three span only a flat triangle.
            if (collider is MeshCollider mesh) Assert.True(mesh.mesh!.Positions.Length >= 4);
            else Assert.IsType<BoxCollider>(collider);
            Assert.NotNull(piece.GetComponent<RigidBody>());
        }
    }
}
