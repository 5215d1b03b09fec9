/*
 * Checks how people react to talk events and walk their paths, by stepping time to just before and
 * just after each change. A talk event may show the question mark for 1 s; then the starting
 * animation begins, and the path itself follows 0.1 s later. What happens at the end of the path
 * depends on the level and on the person's type, and may be an animation, a report, a callback or
 * a death. PeopleWorld takes the level, builds the people and records the reports. Some tests
 * broadcast the event, others call RunRightPath directly and skip the question mark.
 */
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Tweening;
using Tapchain.Game.Characters;
using Tapchain.Game.Core;
using Xunit;

namespace Tapchain.Game.Tests.Characters;

public class TalkAndPathTests
{
    /// <summary>
    /// A new tween for each person, because a tween holds its own progress. With the default 0.3 s
    /// and the 0.1 s wait, a path ends about 0.4 s after it is asked for.
    /// </summary>
    private static PathTween Path(float seconds = 0.3f) => new() { waypoints = { new Vector3(0f, 0f, -2f) }, duration = seconds };

    /// <summary>
    /// The order matters: the first bool chooses the right or wrong path, the second asks for the
    /// question mark. Receivers accept only a list of two bools.
    /// </summary>
    private static List<object> Talk(bool right, bool why) => new() { right, why };

    [Fact]
    public void True_true_shows_the_question_mark_for_1_s_then_starts_the_path_0_1_s_later()
    {
        using var w = new PeopleWorld(level: 27);
        // Lasts 2 s, so it is still playing when it is checked at 1.15 s.
        var path = Path(2f);
        var p = w.Person(PeoType.target, path: path);
        var hao = p.haoAni!.Object;

        EventSystem.Broadcast(Const.Talk_Tar_Event, Talk(true, true));
        // No time is stepped before this check: the mark appears within the broadcast.
        Assert.True(hao.ActiveSelf && p.haoAni.IsPlaying);
        Assert.True(p.pathState);

        w.StepSeconds(0.95f);
        Assert.True(hao.ActiveSelf);
        Assert.Equal(new[] { "stand" }, PeopleWorld.On(p));

        w.StepSeconds(0.1f); // 1.05 s: the mark is gone, the walk is on, the path still waits
        Assert.False(hao.ActiveSelf);
        Assert.Equal(new[] { "walk" }, PeopleWorld.On(p));
        Assert.False(path.IsPlaying);

        w.StepSeconds(0.1f); // 1.15 s
        Assert.True(path.IsPlaying);
    }

    [Fact]
    public void Talk_events_reach_targets_and_innocents_by_their_own_id_and_only_with_needTalk()
    {
        using var w = new PeopleWorld(level: 27);
        var target = w.Person(PeoType.target, path: Path());
        var innocent = w.Person(PeoType.free, path: Path());
        // Same type and path as the innocent above, so needTalk alone makes the difference.
        var deaf = w.Person(PeoType.free, needTalk: false, path: Path());

        EventSystem.Broadcast(Const.Talk_Free_Event, Talk(true, false));
        Assert.Equal(new[] { "stand" }, PeopleWorld.On(target));
        // Without the question mark the walk animation begins inside the broadcast, with no step
        // in between.
        Assert.Equal(new[] { "walk" }, PeopleWorld.On(innocent));
        Assert.Equal(new[] { "stand" }, PeopleWorld.On(deaf));

        // A missing list does nothing; a list that is not two bools is reported and does nothing.
        EventSystem.Broadcast(Const.Talk_Tar_Event, null);
        EventSystem.Broadcast(Const.Talk_Tar_Event, new List<object> { true });
        Assert.Equal(new[] { "stand" }, PeopleWorld.On(target));
        // One line although three people exist: of them only the target listens to this id.
        Assert.Equal(1, w.Game.Count("a talk event needs a list of two bools, got a list of 1"));
    }

    // level, type, start, end, report (null: none), dies at the end
    public static TheoryData<int, PeoType, string, string, bool?, bool> Rows => new()
    {
        { 5, PeoType.target, "walk", "chayao", null, false },
        { 8, PeoType.target, "run", "chayao", null, false },
        { 22, PeoType.free, "run", "chayao", null, false },
        { 35, PeoType.target, "run", "chayao", null, false },
        { 42, PeoType.target, "run", "chayao", null, false },
        { 13, PeoType.target, "walk", "walk", false, false },
        { 28, PeoType.target, "run", "run", false, false },
        { 16, PeoType.target, "walk", "chayao", null, false },
        { 18, PeoType.free, "run", "chiqiang", null, false },
        { 18, PeoType.target, "run", "chayao", false, false },
        { 27, PeoType.target, "walk", "baoxiong", null, false },
        { 38, PeoType.free, "walk", "walk", null, false },
        { 31, PeoType.target, "run", "baoxiong", false, false },
        { 31, PeoType.free, "run", "stand", null, false },
        { 39, PeoType.target, "run", "baoxiong", false, false },
        { 39, PeoType.free, "run", "stand", null, false },
        { 41, PeoType.target, "run", "run", true, true },
        { 41, PeoType.free, "run", "run", false, true },
        { 1, PeoType.target, "stand", "stand", null, false },
        { 12, PeoType.free, "stand", "stand", null, false },
    };

    /// <summary>
    /// Each row runs one person through its level. Level 18 as a target, for example, switches to
    /// run at once, starts the path after 0.1 s, ends in chayao and reports false. Levels 1 and 12
    /// have no path, so the person just stays in stand.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void The_right_path_follows_the_row_of_the_level(int level, PeoType type, string start, string end, bool? report, bool dies)
    {
        using var w = new PeopleWorld(level);
        var path = Path();
        var p = w.Person(type, path: path);
        bool called = false;

        p.RunRightPath(false, () => called = true);
        Assert.Equal(new[] { start }, PeopleWorld.On(p));
        // RightStart depends on the level alone; null means that the path must neither play nor
        // complete.
        bool hasPath = PlayerControScript.RightStart(level) != null;

        // The checks fall at 0.05 s, inside the 0.1 s wait, at 0.15 s, when the path is running,
        // and at 0.65 s, well past its end.
        w.StepSeconds(0.05f);
        Assert.False(path.IsPlaying);
        w.StepSeconds(0.1f);
        Assert.Equal(hasPath, path.IsPlaying);
        w.StepSeconds(0.5f);

        Assert.Equal(hasPath, path.IsComplete);
        // The animator bools of a person that dies at the end are left out of the comparison.
        if (!dies) Assert.Equal(new[] { end }, PeopleWorld.On(p));
        Assert.Equal(dies, p.peoStatic == PeoStatic.Over);
        // Compares the whole list, so a second report or an unexpected one fails the row.
        Assert.Equal(report is { } r ? new[] { r } : Array.Empty<bool>(), w.Reports);
        // The callback is passed for each row, but only level 16 calls it.
        Assert.Equal(level == 16, called);
    }

    [Fact]
    public void The_level_18_innocent_reaches_for_its_gun_0_3_s_after_the_path()
    {
        using var w = new PeopleWorld(level: 18);
        var p = w.Person(PeoType.free, path: Path(0.2f));
        p.RunRightPath(false);
        // The path runs from 0.1 s to 0.3 s, so at 0.35 s the gun animation is on while the shot,
        // due at about 0.6 s, is still to come.
        w.StepSeconds(0.35f);
        Assert.Equal(new[] { "chiqiang" }, PeopleWorld.On(p));
        Assert.Equal(0, w.Game.Count("no GunScript"));
        w.StepSeconds(0.3f);
        // The person carries no GunScript, so this log line marks the moment of firing, seen at
        // 0.65 s.
        Assert.Equal(1, w.Game.Count("no GunScript to fire"));
    }

    [Theory]
    [InlineData(41, new[] { false })]
    [InlineData(5, new bool[0])]
    public void The_wrong_path_runs_only_on_level_41_and_its_end_fails_the_level(int level, bool[] reports)
    {
        using var w = new PeopleWorld(level);
        var right = Path();
        var wrong = Path();
        // Both paths on the root: the template names the first, the second is the wrong path.
        var root = new Engine.Scene.SceneObject("Two paths");
        root.AddComponent(right);
        root.AddComponent(wrong);
        PeopleWorld.BuildModel(root.Transform).Name = PlayerControScript.ModelName;
        // wrongPath is found while the script is being added, as the tween that is not rightPath.
        // Both tweens and the named model must therefore be on the root before this line.
        var person = root.Add(new PlayerControScript { peoType = PeoType.target, rightPath = right });
        Assert.Same(wrong, person.wrongPath);

        EventSystem.Broadcast(Const.Talk_Tar_Event, Talk(false, false));
        w.StepSeconds(0.6f);

        Assert.Equal(level == 41, wrong.IsComplete);
        // Level 5 does have a right path, so this also shows that a wrong answer never falls back
        // to it.
        Assert.False(right.IsPlaying || right.IsComplete);
        Assert.Equal(level == 41 ? new[] { "run" } : new[] { "stand" }, PeopleWorld.On(person));
        Assert.Equal(reports, w.Reports);
    }

    /// <summary>
    /// The kill comes within the 0.1 s wait, so the pending start has to be dropped. The 0.5 s
    /// stepped afterwards would be enough for the whole path to run.
    /// </summary>
    [Fact]
    public void A_person_killed_while_its_path_waits_to_start_stays_where_it_fell()
    {
        using var w = new PeopleWorld(level: 8);
        var path = Path();
        var p = w.Person(PeoType.target, path: path);
        p.RunRightPath(false);
        p.killPeo();
        w.StepSeconds(0.5f);
        Assert.False(path.IsPlaying || path.IsComplete);
        Assert.Equal(new[] { true }, w.Reports);
    }

    [Fact]
    public void ShowWhy_shows_the_question_mark_for_1_s()
    {
        using var w = new PeopleWorld();
        var p = w.Person(PeoType.free);
        p.ShowWhy();
        Assert.True(p.haoAni!.Object.ActiveSelf);
        // 0.95 s and then 1.05 s bracket the 1 s for which the mark is shown.
        w.StepSeconds(0.95f);
        Assert.True(p.haoAni.Object.ActiveSelf);
        w.StepSeconds(0.1f);
        Assert.False(p.haoAni.Object.ActiveSelf);
    }

    [Fact]
    public void Innocents_hide_the_marker_at_once_and_Hide_Tar_hides_it_for_everyone()
    {
        using var w = new PeopleWorld();
        var target = w.Person(PeoType.target);
        var innocent = w.Person(PeoType.free);
        Assert.True(target.tarTip!.ActiveSelf);
        Assert.False(innocent.tarTip!.ActiveSelf);
        EventSystem.Broadcast(Const.Hide_Tar);
        Assert.False(target.tarTip.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_person_hears_nothing_more()
    {
        using var w = new PeopleWorld(level: 27);
        var p = w.Person(PeoType.target, path: Path());
        Engine.Scene.SceneObject.Destroy(p.Object);
        // Destruction takes effect with the frame, so one is run before the events are sent.
        w.Step(1);
        EventSystem.Broadcast(Const.Talk_Tar_Event, Talk(true, true));
        EventSystem.Broadcast(Const.Can_Kill_Event);
        EventSystem.Broadcast(Const.ChangeBg);
        // Longer than the mark, the wait and the path together (1 + 0.1 + 0.3 s), so a reaction to
        // the talk event would have run its course.
        w.StepSeconds(1.5f);
        Assert.Equal(PeoStatic.Life, p.peoStatic);
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }
}
