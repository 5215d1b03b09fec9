/*
 * Checks the links that reach a component's member by type name and member name, which the
 * compiler cannot verify. The first test compares the PropLinkTargets.All table with the game
 * assembly by reflection and needs no world. The others make calls, reads and writes through
 * PropLinks in a PropWorld, and count the warnings: a miss returns false or null and logs once per
 * target, however often it is repeated.
 */
using System.Numerics;
using System.Reflection;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Game.Props;
using Xunit;

namespace Tapchain.Game.Tests.Props;

public sealed class PropLinkTests
{
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance;

    [Fact]
    public void Every_by_name_target_whose_class_exists_carries_its_member()
    {
        var components = typeof(ClickScript).Assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t)).ToList();
        Assert.NotEmpty(PropLinkTargets.All);
        // A target listed twice would make the distinct count smaller than the full one.
        Assert.Equal(PropLinkTargets.All.Count, PropLinkTargets.All.Distinct().Count());
        var missing = new List<string>();
        foreach (var link in PropLinkTargets.All)
        {
            var type = components.FirstOrDefault(t => t.Name == link.Type);
            if (type == null) continue; // still to be written: the call skips it, with one warning
            // A method matches by name alone, so overloads and argument types go unchecked here. A
            // value may be a field or a property, but must be a public instance member.
            bool found = link.Kind == PropLinkKind.Method
                ? type.GetMethods(Members).Any(m => m.Name == link.Member)
                : type.GetField(link.Member, Members) != null || type.GetProperty(link.Member, Members) != null;
            if (!found) missing.Add($"{link} ({link.Kind})");
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// Keeps warnings whose text contains the given words, case included, so that unrelated lines
    /// do not upset the counts.
    /// </summary>
    private static List<LogLine> Warnings(PropWorld w, string about) =>
        w.Game.Host.LogLines.Where(l => l.Level == LogLevel.Warning && l.Text.Contains(about, StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_misspelt_member_logs_one_line_naming_the_type_and_member_once()
    {
        using var w = new PropWorld();
        var prop = PropWorld.Prop("box", Vector3.Zero, 1f, RunType.Weapon);
        // Spelt wrong on purpose, hence a plain string where nameof would not compile.
        var misspelt = new PropLink(nameof(ClickScript), "RunCalback");

        Assert.False(PropLinks.Call(prop.Object, misspelt));
        Assert.False(PropLinks.Call(prop.Object, misspelt));

        var line = Assert.Single(Warnings(w, "ClickScript.RunCalback"));
        Assert.Contains("ClickScript has no public method RunCalback", line.Text);
        Assert.False(prop.isBreak);
    }

    [Fact]
    public void Each_kind_of_miss_logs_once_per_target_and_a_hit_logs_nothing()
    {
        using var w = new PropWorld();
        var prop = PropWorld.Prop("box", Vector3.Zero, 1f, RunType.Weapon);
        var bare = new SceneObject("bare");
        var wrongArgs = new PropLink(nameof(ClickScript), nameof(ClickScript.RunCallback));
        var noField = new PropLink(nameof(ClickScript), "isBrok", PropLinkKind.Value);

        // The second round repeats each miss, so a warning logged per call would show up twice.
        for (int i = 0; i < 2; i++)
        {
            PropLinks.Call(bare, PropLinkTargets.FireShowFire);
            PropLinks.Call(prop.Object, wrongArgs, "a", "b", "c");
            Assert.Null(PropLinks.Get(prop, noField));
            Assert.False(PropLinks.Set(prop, noField, true));
        }
        Assert.Contains("no FireScript on 'bare'", Assert.Single(Warnings(w, "FireScript.ShowFire")).Text);
        Assert.Contains("takes (String, String, String)", Assert.Single(Warnings(w, "ClickScript.RunCallback")).Text);
        // Get and Set miss the same field over two rounds: four failures, one line.
        Assert.Single(Warnings(w, "ClickScript.isBrok"));

        var isBreak = new PropLink(nameof(ClickScript), nameof(ClickScript.isBreak), PropLinkKind.Value);
        // The same link succeeds without arguments, so an earlier mismatch does not block later
        // calls through it.
        Assert.True(PropLinks.Call(prop.Object, wrongArgs));
        Assert.True(PropLinks.Is(prop, isBreak, "True"));
        Assert.Empty(Warnings(w, "ClickScript.isBreak"));
    }
}
