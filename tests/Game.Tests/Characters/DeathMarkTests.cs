/*
 * Checks what a death leaves behind: blood pools, crosses over innocents, the target's marker and
 * the noted reason for losing. People are made in a PeopleWorld and killed with killPeo, then time
 * is stepped so the marks can appear before Count searches the scene tree for them by name. The
 * loss reason is kept by GameManager and turned into words by LosePage.ReasonText, and neither
 * needs time to pass.
 */
using System.Numerics;
using Tapchain.Engine.Scene;
using Tapchain.Game.Characters;
using Tapchain.Game.Flow;
using Tapchain.Game.Services;
using Xunit;

namespace Tapchain.Game.Tests.Characters;

public class DeathMarkTests
{
    private static int Count(World world, string name) => world.GetRoots().Sum(r => Count(r.Transform, name));

    /// <summary>
    /// Counts the object itself and everything below it, leaving out destroyed ones. It does not
    /// ask whether an object is active, so hidden objects with the name count too.
    /// </summary>
    private static int Count(Transform t, string name)
    {
        int n = t.Object.Name == name && !t.Object.IsDestroyed ? 1 : 0;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i), name);
        return n;
    }

    /// <summary>
    /// The two marks are independent: the level decides the pool (1 has blood, 7 has none), while
    /// the person's type decides the cross. A free person on level 7 therefore leaves a cross
    /// without a pool.
    /// </summary>
    [Theory]
    [InlineData(1, PeoType.target, 1, 0)]
    [InlineData(1, PeoType.free, 1, 1)]
    [InlineData(7, PeoType.target, 0, 0)]
    [InlineData(7, PeoType.free, 0, 1)]
    public void A_death_leaves_a_pool_where_the_level_has_blood_and_a_cross_over_an_innocent(int level, PeoType type, int pools, int crosses)
    {
        using var w = new PeopleWorld(level);
        var person = w.Person(type, new Vector3(2f, 0f, 0f));
        person.killPeo();
        w.StepSeconds(2f);

        Assert.Equal(pools, Count(w.Game.World, "BloodPool"));
        Assert.Equal(crosses, Count(w.Game.World, "NoMark"));
    }

    [Fact]
    public void A_death_places_the_marks_parked_for_it_and_people_made_later_reuse_what_is_left()
    {
        using var w = new PeopleWorld(1);
        var gone = w.Person(PeoType.free, new Vector3(-2f, 0f, 0f));
        var innocent = w.Person(PeoType.free, new Vector3(2f, 0f, 0f));
        // Each person made parks one mark of each kind in advance, so two people give (2, 2), and
        // a death uses up one of each.
        Assert.Equal((2, 2), DeathMarks.Parked());

        innocent.killPeo();
        w.StepSeconds(2f);
        Assert.Equal((1, 1), DeathMarks.Parked());
        Assert.Equal(1, Count(w.Game.World, "BloodPool"));
        Assert.Equal(1, Count(w.Game.World, "NoMark"));

        // The first person's level is gone: the next person takes over his parked marks.
        SceneObject.Destroy(gone.Object);
        w.Step(1);
        // New marks would raise the count to (2, 2). It stays at (1, 1) because this person takes
        // the pair left by the destroyed one.
        w.Person(PeoType.free);
        Assert.Equal((1, 1), DeathMarks.Parked());
    }

    [Fact]
    public void A_dead_targets_marker_shows_swells_and_is_gone()
    {
        using var w = new PeopleWorld();
        var target = w.Person(PeoType.target);
        // Hidden first, so that finding the marker active two frames after the kill proves the
        // death showed it.
        target.HideTar();
        var marker = target.tarTip!;
        target.killPeo();
        w.Step(2);
        Assert.True(marker.ActiveSelf);
        w.StepSeconds(1f);
        Assert.False(marker.ActiveSelf);
    }

    /// <summary>
    /// Whichever cause is noted first sticks, in either order, and GameBegin clears it back to
    /// None.
    /// </summary>
    [Theory]
    [InlineData(LoseReason.InnocentDied, LoseReason.ShocksOut, LoseReason.InnocentDied)]
    [InlineData(LoseReason.ShocksOut, LoseReason.InnocentDied, LoseReason.ShocksOut)]
    public void The_first_cause_of_a_loss_is_the_one_told_until_the_next_level_begins(LoseReason first, LoseReason second, LoseReason told)
    {
        using var w = new PeopleWorld();
        var gm = GameManager.Instance;
        gm.NoteLoss(first);
        gm.NoteLoss(second);
        Assert.Equal(told, gm.loseReason);
        gm.GameBegin();
        Assert.Equal(LoseReason.None, gm.loseReason);
    }

    /// <summary>
    /// Estonian and Other have no wording of their own here and fall back to Chinese. With None the
    /// text is empty whatever the wording available for English.
    /// </summary>
    [Theory]
    [InlineData(LoseReason.InnocentDied, SystemLanguageValue.ChineseSimplified, "无辜的人死了")]
    [InlineData(LoseReason.ShocksOut, SystemLanguageValue.English, "Out of shocks")]
    [InlineData(LoseReason.TargetEscaped, SystemLanguageValue.German, "Ein Ziel ist entkommen")]
    [InlineData(LoseReason.TargetEscaped, SystemLanguageValue.Estonian, "没有杀死目标")]
    [InlineData(LoseReason.ShocksOut, SystemLanguageValue.Other, "电击次数用完了")]
    [InlineData(LoseReason.None, SystemLanguageValue.English, "")]
    public void The_lose_page_says_why_in_the_systems_language_and_in_its_own_words_where_it_has_none(LoseReason why, int language, string text) =>
        Assert.Equal(text, Tapchain.Game.Ui.LosePage.ReasonText(why, language));

    [Fact]
    public void An_innocents_death_is_noted_as_the_cause()
    {
        using var w = new PeopleWorld();
        w.Person(PeoType.free).killPeo();
        // Checked without stepping a frame: the cause has to be noted within killPeo itself.
        Assert.Equal(LoseReason.InnocentDied, GameManager.Instance.loseReason);
    }
}
