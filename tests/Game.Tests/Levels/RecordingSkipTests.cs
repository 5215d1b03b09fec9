using Tapchain.Engine.Content;
using Tapchain.Levels;
using Xunit;

namespace Tapchain.Game.Tests.Levels;

// The template check points the assets folder at its own root, so this runs apart from the others.
[Collection(Tapchain.Game.Tests.Support.ProcessWide.Name)]
public sealed class RecordingSkipTests
{
    [Fact]
    public void The_template_check_skips_recordings_because_the_check_is_told_of_them()
    {
        var file = LevelRecording.PathOf(1);
        Assert.True(LevelRecording.IsRecording(file));
        var dir = Directory.CreateTempSubdirectory("tapchain-check-skip-");
        string root = Resources.Root;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Prefabs", "point"));
            File.Copy(file, Path.Combine(dir.FullName, "Prefabs", "point", Path.GetFileName(file)));

            // A recording has a "template" key: unskipped, the check takes it for a broken template.
            var unskipped = TemplateCheck.Run(dir.FullName);
            var skipped = TemplateCheck.Run(dir.FullName, LevelRecording.IsRecording);

            Assert.Equal(1, unskipped.Templates);
            Assert.NotEmpty(unskipped.Errors);
            Assert.Equal(0, skipped.Templates);
            Assert.Empty(skipped.Errors);
        }
        finally
        {
            Resources.Root = root;
            TemplateLoader.Clear();
            dir.Delete(recursive: true);
        }
    }
}
