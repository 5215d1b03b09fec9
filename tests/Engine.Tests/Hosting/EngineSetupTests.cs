/*
 * Checks what the engine takes from its setup: which component types content may use, and on which
 * world layers ragdolls and fragments land. The type tests load a prefab from a temporary folder
 * or ask the registry directly, and compare the error texts. The layer test boots a host with
 * chosen layers, builds a person and a crate, shatters the crate and reads the layers of the
 * resulting objects.
 */
using System.Numerics;
using Tapchain.Engine.Animation.Humanoid;
using Tapchain.Engine.Content;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Shatter;
using Tapchain.Engine.Tests.Content;
using Tapchain.Engine.Tests.Geometry;
using Tapchain.Engine.Tests.Humanoid;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Hosting;

/// <summary>
/// xUnit does not run the classes of one collection in parallel, which matters because the
/// component type lookup is static and shared by the whole process.
/// </summary>
[Collection(Tapchain.Engine.Tests.Support.ProcessWide.Name)]
public class EngineSetupTests
{
    [Fact]
    public void A_component_type_that_no_setup_names_is_refused_with_file_object_and_type()
    {
        // A fresh GUID keeps runs at the same time out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "tapchain-setup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Prefabs"));
        try
        {
            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder it works on.
            using var fixtures = new TemplateFixtures(folder);
            File.WriteAllText(Path.Combine(folder, "Prefabs", "Stray.json"),
                """{ "name": "Root", "children": [ { "name": "Child", "components": [ { "type": "StrayProbe" } ] } ] }""");

            var result = Template.Check("Prefabs/Stray");

            Assert.False(result.Ok);
            var error = Assert.Single(result.Errors).ToString();
            // The error must lead to the exact spot: file with extension, then the object's path
            // built from parent and child names.
            Assert.StartsWith("Prefabs/Stray.json: object 'Root/Child'", error);
            Assert.Contains("'StrayProbe' is not registered", error);
            Assert.Contains(typeof(Unregistered.StrayProbe).Assembly.GetName().Name!, error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_name_no_assembly_has_is_still_an_unknown_type()
    {
        Assert.Null(ComponentTypes.Find("NoSuchProbeAnywhere", out var error));
        // This text differs from the "not registered" one above, so a misspelt name can be told
        // from a type that exists but was not set up.
        Assert.Equal("unknown component type 'NoSuchProbeAnywhere'", error);
    }

    // World layers (ragdoll, fragments), the layer the content names (−1 for none), the layer expected.
    [Theory]
    [InlineData(11, 9, -1, 11, 9)]
    [InlineData(0, 0, -1, 0, 0)]
    [InlineData(11, 9, 4, 4, 4)]
    public void The_setups_layers_reach_the_ragdoll_and_the_fragments_unless_the_content_names_one(int ragdollLayer, int fragmentLayer, int named, int expectedBones, int expectedFragments)
    {
        using var host = Headless.Boot(setup: TestStartup.WithLayers(ragdollLayer, fragmentLayer));
        Assert.Equal((ragdollLayer, fragmentLayer), (host.World.Layers.Ragdoll, host.World.Layers.Fragments));

        var person = People.Person(Vector3.Zero, ragdoll: false);
        // The person is made without a ragdoll so that this one, carrying the layer under test, is
        // the only one.
        var ragdoll = (Ragdoll)person.AddComponent(new Ragdoll { layer = named });
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(3f, 0.5f, 0f);
        crate.AddComponent(new MeshRenderer { mesh = TestMeshes.Box(Vector3.One), material = new Material { Name = "wood" } });
        var shatterable = (Shatterable)crate.AddComponent(new Shatterable { cuts = 3, fragmentLayer = named });
        host.StepFrames(2);
        var fragments = shatterable.Shatter(crate.Transform.Position);

        // Assert.All passes on an empty collection, so both lists are first shown to have content.
        Assert.NotEmpty(ragdoll.Bodies);
        Assert.All(ragdoll.Bodies, b => Assert.Equal(expectedBones, b.Object.Layer));
        Assert.NotEmpty(fragments);
        Assert.All(fragments, f => Assert.Equal(expectedFragments, f.Layer));
    }
}
