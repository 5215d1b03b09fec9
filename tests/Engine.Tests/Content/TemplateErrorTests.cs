/*
 * Runs deliberately faulty fixture templates through Template.Check and compares the reported
 * errors with exact expected text. A TemplateFixtures object, made first in each test, points the
 * resource root at the fixture folder and clears the template loader before anything is checked.
 * The theory takes files that hold one fault each, the first fact a file with five, and the last
 * fact broken JSON, a missing file and two templates that nest each other.
 */
using Tapchain.Engine.Content;
using Xunit;

namespace Tapchain.Engine.Tests.Content;

/// <summary>
/// Resources.Root is static and changed by these tests, so they share a collection: xUnit does not
/// run the tests of one collection in parallel with each other.
/// </summary>
[Collection(Tapchain.Engine.Tests.Support.ProcessWide.Name)]
public class TemplateErrorTests
{
    /// <summary>
    /// Must stay a const, because attribute arguments are compile-time constants and the rows below
    /// are joined from it.
    /// </summary>
    private const string Thing = "object 'Root/Thing'";

    /// <summary>
    /// The first value of a row names the fixture and also the file in the message: "BadLayer"
    /// checks Prefabs/bad/BadLayer and expects "Prefabs/bad/BadLayer.json: " before the second
    /// value. BadOverride names a deeper object than the other rows, since its faulty value belongs
    /// to the leaf inside the nested template.
    /// </summary>
    [Theory]
    [InlineData("UnknownComponent", Thing + ": component NoSuchProbe: unknown component type 'NoSuchProbe'")]
    [InlineData("UnknownField", Thing + ": field 'nope' of KindsProbe: unknown field")]
    [InlineData("ReadOnlyField", Thing + ": field 'Computed' of KindsProbe: read-only field")]
    [InlineData("WrongKind", Thing + ": field 'count' of KindsProbe: expects a whole number, got \"three\"")]
    [InlineData("BadEnum", Thing + ": field 'mode' of KindsProbe: 'armed' is not a ProbeMode (Idle, Armed, Spent)")]
    [InlineData("ShortVector", Thing + ": field 'offset' of KindsProbe: expects [x, y, z], got [1, 2]")]
    [InlineData("BadColour", Thing + ": field 'tint' of KindsProbe: expects a colour \"#rrggbb\" or \"#rrggbbaa\", got \"red\"")]
    [InlineData("BadListItem", Thing + ": field 'numbers[1]' of KindsProbe: expects a whole number, got 2.5")]
    [InlineData("BadDataField", Thing + ": field 'data.sped' of KindsProbe: unknown field of ProbeData")]
    [InlineData("DanglingReference", Thing + ": field 'leaf' of KindsProbe: reference '../Nowhere' leads nowhere: 'Root' has no child 'Nowhere'")]
    [InlineData("MissingComponent", Thing + ": field 'fuse' of KindsProbe: reference '.' leads nowhere: 'Root/Thing' has no FuseProbe")]
    [InlineData("WrongComponentType", Thing + ": field 'fuse' of KindsProbe: reference '.:KindsProbe': a KindsProbe is not a FuseProbe")]
    [InlineData("MissingNested", Thing + ": field 'template': nested template 'Prefabs/bad/Absent' not found (Prefabs/bad/Absent.json)")]
    [InlineData("MissingTemplateAsset", Thing + ": field 'spawn' of KindsProbe: template 'Prefabs/bad/Absent' not found (Prefabs/bad/Absent.json)")]
    [InlineData("BadOverride", "object 'Root/Thing/Hinge/Leaf': field 'delay' of FuseProbe: expects a number, got \"soon\"")]
    [InlineData("OverrideNowhere", Thing + ": field 'overrides[\"Hinge/Nope\"]': no object 'Hinge/Nope' in Prefabs/good/Door: 'Root/Thing/Hinge' has no child 'Nope'")]
    [InlineData("BadLayer", Thing + ": field 'layer': expects a layer number 0 to 31, got 40")]
    [InlineData("UnknownKey", Thing + ": field 'postion': unknown key")]
    [InlineData("Self", Thing + ": field 'template': template cycle: Prefabs/bad/Self → Prefabs/bad/Self")]
    public void A_fault_is_reported_once_with_its_file_object_and_field(string name, string expected)
    {
        using var fixtures = new TemplateFixtures();
        var result = Template.Check("Prefabs/bad/" + name);
        Assert.False(result.Ok);
        Assert.Null(result.Template);
        // Assert.Single also fails on a second error, so a fault that drags a follow-up error
        // behind it does not pass.
        Assert.Equal($"Prefabs/bad/{name}.json: {expected}", Assert.Single(result.Errors).ToString());
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_not_just_the_first()
    {
        using var fixtures = new TemplateFixtures();
        var lines = Template.Check("Prefabs/bad/Several").Errors.Select(e => e.ToString()).ToArray();
        // The order is part of the check. The dangling reference of Root/Thing comes last, after
        // the faults of Root/Other, so references have to be reported after the objects' own
        // fields and components.
        Assert.Equal(new[]
        {
            "Prefabs/bad/Several.json: object 'Root/Thing': field 'nope' of KindsProbe: unknown field",
            "Prefabs/bad/Several.json: object 'Root/Thing': field 'count' of KindsProbe: expects a whole number, got true",
            "Prefabs/bad/Several.json: object 'Root/Other': field 'layer': expects a layer number 0 to 31, got -1",
            "Prefabs/bad/Several.json: object 'Root/Other': component Nope: unknown component type 'Nope'",
            "Prefabs/bad/Several.json: object 'Root/Thing': field 'leaf' of KindsProbe: reference 'Gone' leads nowhere: 'Root/Thing' has no child 'Gone'",
        }, lines);
    }

    [Fact]
    public void Broken_json_missing_files_and_cycles_are_refused()
    {
        using var fixtures = new TemplateFixtures();
        var broken = Assert.Single(Template.Check("Prefabs/bad/BrokenJson").Errors);
        // Compares only the start, up to the position in the file; the wording after it is left
        // open.
        Assert.StartsWith("Prefabs/bad/BrokenJson.json: not valid JSON at line 2, column 1: ", broken.ToString());

        var missing = Template.Check("Prefabs/bad/Absent");
        // Exists separates a file that is not there from one that was found and refused; both
        // carry an error.
        Assert.False(missing.Exists);
        Assert.Equal("Prefabs/bad/Absent.json: file not found", Assert.Single(missing.Errors).ToString());

        // Two templates that nest each other: the one closing the loop names it, the other is refused with it.
        var a = Template.Check("Prefabs/bad/CycleA");
        Assert.Equal("Prefabs/bad/CycleA.json: object 'Root/Thing': field 'template': nested template 'Prefabs/bad/CycleB' has errors", Assert.Single(a.Errors).ToString());
        // The expected path starts at CycleA although CycleB is asked for, which fits a result
        // kept from the check just before. Keep the two checks in this order.
        Assert.Equal("Prefabs/bad/CycleB.json: object 'Root/Thing': field 'template': template cycle: Prefabs/bad/CycleA → Prefabs/bad/CycleB → Prefabs/bad/CycleA",
            Assert.Single(Template.Check("Prefabs/bad/CycleB").Errors).ToString());
    }
}
