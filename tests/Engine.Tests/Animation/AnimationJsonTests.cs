/*
 * Covers reading clips and controllers from JSON, both through ClipLibrary, which looks up files
 * under Resources.Root, and through AnimationJson, which is handed the text. The two report bad
 * input differently: the library logs a warning and returns null, while the reader throws a
 * FormatException. In both cases the message must name the file and the place inside it.
 */
using Tapchain.Engine.Animation;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Animation;

/// <summary>
/// Resources.Root is static and one test replaces it, so the class joins a collection, whose tests
/// xUnit does not run in parallel with each other.
/// </summary>
[Collection(Tapchain.Engine.Tests.Support.ProcessWide.Name)]
public class AnimationJsonTests
{
    [Fact]
    public void Clips_and_controllers_load_from_files_and_bad_files_name_the_place()
    {
        using var host = Headless.Boot();
        string oldRoot = Resources.Root;
        string root = Path.Combine(host.World.DataFolder, "assets");
        Directory.CreateDirectory(Path.Combine(root, "Animations"));
        // No length is given; the expected length of 1 is the time of the last key.
        File.WriteAllText(Path.Combine(root, "Animations", "Bob.json"), """
            { "loop": true,
              "curves": [ { "path": "Mark", "property": "position", "times": [0, 0.5, 1], "values": [[0,0,0], [0,0.2,0], [0,0,0]] },
                          { "property": "alpha", "times": [0, 1], "values": [1, 0] } ],
              "events": [ { "time": 0.5, "function": "Top", "argument": 2 } ] }
            """);
        // The states name the same clip in two ways, "Bob" and "Animations/Bob", to show that both
        // lead to one clip.
        File.WriteAllText(Path.Combine(root, "Animations", "People.json"), """
            { "choice": "byParameters", "base": "stand", "bools": ["walk", "stand"], "floats": { "speed": 1 },
              "states": [ { "name": "stand", "clip": "Bob", "when": "stand" },
                          { "name": "walk", "clip": "Animations/Bob", "speedParameter": "speed", "when": { "float": "speed", "above": 0.5 } } ] }
            """);
        // The second time is text, which the warning must place as curves[0].times[1].
        File.WriteAllText(Path.Combine(root, "Animations", "Bad.json"), """
            { "curves": [ { "property": "scale", "times": [0, "one"], "values": [[1,1,1], [2,2,2]] } ] }
            """);
        try
        {
            Resources.Root = root;
            var bob = ClipLibrary.FindClip("Bob");
            Assert.NotNull(bob);
            Assert.True(bob!.IsLooping);
            Assert.Equal(1f, bob.Length);
            Assert.Equal(2, bob.Curves.Count);
            Assert.Equal(2f, bob.Events[0].Argument);

            var people = ClipLibrary.FindController("Animations/People");
            Assert.NotNull(people);
            Assert.Equal(StateChoice.ByParameters, people!.Choice);
            // "walk" used the long name and bob was found by the short one, so the same instance
            // shows that the clip is shared and not read twice.
            Assert.Same(bob, people.FindState("walk")!.Clip);
            Assert.Equal(new StateCondition("speed", ConditionKind.Above, 0.5f), people.FindState("walk")!.Condition);

            // Through the library a broken file ends in null and one warning line, not in an
            // exception.
            Assert.Null(ClipLibrary.FindClip("Bad"));
            Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("Animations/Bad.json: curves[0].times[1]: must be a number"));
        }
        finally
        {
            // Restored even when an assertion fails, or later tests would look for assets in this
            // test's folder.
            Resources.Root = oldRoot;
        }
    }

    /// <summary>
    /// The last case is JSON cut off in the middle. It has no field to name, so only a mention of
    /// the line is expected.
    /// </summary>
    [Theory]
    [InlineData("""{ "curves": [ { "property": "spin", "times": [0], "values": [1] } ] }""", "curves[0].property: unknown property 'spin'")]
    [InlineData("""{ "curves": [ { "property": "position", "times": [0], "values": [[1, 2]] } ] }""", "curves[0].values[0]: must be a list of 3 numbers")]
    [InlineData("""{ "events": [ { "time": 1 } ] }""", "events[0].function: missing")]
    [InlineData("""{ "loop": true, """, "line")]
    public void A_broken_clip_file_is_refused_with_its_place(string json, string message)
    {
        // The name is passed without an extension, yet the message must show it with .json.
        var e = Assert.Throws<FormatException>(() => AnimationJson.ReadClip("Animations/Broken", json));
        Assert.Contains("Animations/Broken.json", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_controller_naming_a_missing_state_or_clip_is_refused()
    {
        using var host = Headless.Boot();
        var e = Assert.Throws<FormatException>(() => AnimationJson.ReadController("Animations/X", """{ "base": "fly", "states": [ { "name": "stand" } ] }"""));
        Assert.Contains("base: no state 'fly'", e.Message);
        // This text names no base, so the base check cannot fail first and hide the clip error.
        e = Assert.Throws<FormatException>(() => AnimationJson.ReadController("Animations/X", """{ "states": [ { "name": "stand", "clip": "Animations/None" } ] }"""));
        Assert.Contains("states[0].clip: no clip 'Animations/None'", e.Message);
    }
}
