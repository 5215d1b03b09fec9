/*
 * Keeps the list of sample scenes and the template folder in step, then boots each listed scene
 * headless for a second and looks for errors in the log.
 */
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Game.Tests.Support;
using Tapchain.Lab.Samples;
using Xunit;

namespace Tapchain.Game.Tests.Samples;

public class SampleScenesTests
{
    [Fact]
    public void Every_sample_template_is_listed_as_a_scene_or_a_part_and_every_listed_one_exists()
    {
        var folder = Path.Combine(Resources.Root, "Prefabs", "samples");
        var files = Directory.GetFiles(folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal).ToList();
        // Both lists are sorted ordinally and compared whole, so a file not listed, a listed name
        // without a file, or a name in both All and Parts (twice here, once on disk) fails.
        var listed = SampleScenes.All.Select(s => s.Name).Concat(SampleScenes.Parts).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(listed, files);
        Assert.All(SampleScenes.All, s => Assert.False(string.IsNullOrWhiteSpace(s.Line), s.Name));
    }

    public static TheoryData<string> Scenes => new(SampleScenes.All.Select(s => s.TemplatePath));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_sample_scene_loads_and_runs_a_second_without_errors(string path)
    {
        using var host = Headless.Boot(boot: world => Assert.NotNull(world.LoadScene(path)));
        host.StepSeconds(1f);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }
}
