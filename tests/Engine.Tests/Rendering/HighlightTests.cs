/*
 * Tests how a renderer lights up one object whose material is shared with others. DrawMaterial
 * returns the shared material until a highlight is set, then a cached copy with the highlight
 * added to its emission, and the shared one again once the highlight is black.
 */
using Tapchain.Engine.Core;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Rendering;

public class HighlightTests
{
    [Fact]
    public void A_highlight_adds_to_the_emission_of_a_copy_and_leaves_the_shared_material_alone()
    {
        using var host = Headless.Boot();
        var shared = new Material { Name = "crate", color = Color.Red, emission = new Color(0.1f, 0f, 0f) };
        var lit = (MeshRenderer)new SceneObject("lit").AddComponent(new MeshRenderer { mesh = Primitives.Box(), material = shared });
        var plain = (MeshRenderer)new SceneObject("plain").AddComponent(new MeshRenderer { mesh = Primitives.Box(), material = shared });

        Assert.Same(shared, lit.DrawMaterial(0));
        lit.highlight = new Color(0.2f, 0.2f, 0.1f);
        var copy = lit.DrawMaterial(0)!;
        Assert.NotSame(shared, copy);
        Assert.Equal(Color.Red, copy.color);
        // Red is 0.1 from the material plus 0.2 from the highlight; blue is 0 plus 0.1.
        Assert.Equal(0.3f, copy.emission.R, 5);
        Assert.Equal(0.1f, copy.emission.B, 5);
        Assert.Same(copy, lit.DrawMaterial(0)); // made once, not every frame
        Assert.Same(shared, plain.DrawMaterial(0));
        Assert.Equal(new Color(0.1f, 0f, 0f), shared.emission);

        // The shared material changes: the copy follows.
        shared.color = Color.White;
        // The copy is cached, so raising the version is part of changing a shared material here.
        shared.Version++;
        Assert.Equal(Color.White, lit.DrawMaterial(0)!.color);

        lit.highlight = Color.Black;
        Assert.Same(shared, lit.DrawMaterial(0));
    }
}
