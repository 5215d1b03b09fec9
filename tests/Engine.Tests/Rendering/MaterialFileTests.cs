/*
 * Tests reading materials from JSON, first as text through MaterialFile.Parse and then as files
 * through Resources.Load. The parser throws on bad input, while the loader logs the error and
 * returns null.
 */
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;
using Xunit;

namespace Tapchain.Engine.Tests.Rendering;

/// <summary>
/// The load test changes the resource root and clears the log, both static, so the class belongs to
/// the collection for process-wide state.
/// </summary>
[Collection(Tapchain.Engine.Tests.Support.ProcessWide.Name)]
public class MaterialFileTests
{
    [Fact]
    public void A_material_file_sets_every_field_and_defaults_the_rest()
    {
        var m = MaterialFile.Parse("""{"color":"#ff000080","emission":"#102030","transparent":true,"unlit":true,"texture":"UI/wood"}""", "x.json");
        Assert.Equal(Color.Parse("#ff000080"), m.color);
        Assert.Equal(Color.Parse("#102030"), m.emission);
        Assert.True(m.transparent);
        Assert.True(m.unlit);
        Assert.Equal("UI/wood", m.texture);

        var d = MaterialFile.Parse("{}", "x.json");
        Assert.Equal(Color.White, d.color);
        Assert.False(d.transparent);
        Assert.Null(d.texture);
    }

    [Theory]
    [InlineData("""{"colour":"#ffffff"}""", "colour")]
    [InlineData("""{"color":"red"}""", "color")]
    [InlineData("""{"emission":12}""", "emission")]
    [InlineData("""{"transparent":"yes"}""", "transparent")]
    [InlineData("""{"texture":3}""", "texture")]
    [InlineData("""{"color":"#ffffff" """, "line")]
    [InlineData("[1,2]", "object")]
    public void Errors_name_the_file_and_the_field(string json, string place)
    {
        // The place looked for depends on the fault: the field's name for an unknown field or a
        // bad value, "line" for JSON that breaks off, and "object" when the root is an array.
        var e = Assert.Throws<InvalidDataException>(() => MaterialFile.Parse(json, "Materials/bad.json"));
        Assert.Contains("Materials/bad.json", e.Message);
        Assert.Contains(place, e.Message);
    }

    [Fact]
    public void Materials_load_by_resource_path_and_a_broken_file_is_reported_not_thrown()
    {
        var root = Path.Combine(Path.GetTempPath(), "tapchain-mat-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Materials"));
        File.WriteAllText(Path.Combine(root, "Materials", "good.json"), """{"color":"#00ff00"}""");
        File.WriteAllText(Path.Combine(root, "Materials", "bad.json"), """{"color":"#00ff00","shine":1}""");
        var saved = Resources.Root;
        try
        {
            Resources.Root = root;
            // Cleared so that the messages checked below can only come from the loads in this
            // test.
            Log.Clear();
            var good = Resources.Load<Material>("Materials/good");
            Assert.NotNull(good);
            Assert.Equal("Materials/good", good!.Name);
            Assert.Equal(Color.Green, good.color);
            // A second load must return the same instance, so a change to a loaded material shows
            // wherever it is used.
            Assert.Same(good, Resources.Load<Material>("Materials/good"));

            Assert.Null(Resources.Load<Material>("Materials/bad"));
            Assert.True(Log.Contains("bad.json") && Log.Contains("shine"));
            Assert.Null(Resources.Load<Material>("Materials/missing"));
        }
        finally
        {
            // The root is static and would otherwise go on pointing at the deleted folder for
            // later tests.
            Resources.Root = saved;
            Directory.Delete(root, true);
        }
    }
}
