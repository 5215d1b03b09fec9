/*
 * Covers the level state kept in GameManager: the lists built at start-up, the initial values, the
 * reset done by GameBegin, the win check over the targets and the clearing of hints by OverGame.
 * Init draws on the shop tables and the player's record, and GameBegin on the template number in
 * that record. The tests fill the state by hand, call one of these methods and compare the fields.
 * GameManager is a singleton, so a GameWorld is made before its state is touched.
 */
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Game.Characters;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;
using Tapchain.Game.Props;
using Tapchain.Game.Tests.Core;
using Xunit;

namespace Tapchain.Game.Tests.Flow;

public class LevelStateTests
{
    private static GameManager State => GameManager.Instance;

    [Fact]
    public void Start_up_builds_the_skins_still_to_win_and_the_level_count()
    {
        // The main scene is needed because its start-up runs Init; in a world without it, pointLen
        // is still 0.
        using var game = new GameWorld(mainScene: true);
        var shop = StaticData.Instance.shopDic;
        Assert.Equal(shop["box"].Select(r => r.name), State.boxPeoList);
        Assert.Equal(shop["sp"].Select(r => r.name), State.spPeoList);
        Assert.Equal(36, State.pointLen);
        Assert.Equal(GameManager.LevelOrder, State.pointList);
        Assert.Contains("start: level state", game.Lines);

        // Owned skins are left out; with every box skin owned the box pool is empty.
        var record = GameData.Instance.PlayerInfo;
        // Changing the record alone does not touch the pools; they follow only when Init runs
        // again, and it rebuilds them instead of adding to them.
        record.bgArr.AddRange(shop["box"].Select(r => r.name));
        record.bgArr.Add(shop["sp"][1].name);
        State.Init();
        Assert.Empty(State.boxPeoList);
        // Leaves out the one sp skin that was just added to the record; the others keep their
        // table order.
        Assert.Equal(shop["sp"].Where((_, i) => i != 1).Select(r => r.name), State.spPeoList);
    }

    [Fact]
    public void A_new_state_has_the_initial_values()
    {
        using var game = new GameWorld();
        var s = State;
        Assert.Equal((-1, false, false, false, false, false, false, false), (s.moveIndex, s.free_peo_die, s.isStar, s.showTip, s.isCompulsion, s.winSee, s.openWin, s.quXue));
        // Starts at 0, although GameBegin later resets it to -1.
        Assert.Equal(0, s.lTweIndex);
        Assert.Equal((1, 1, 1, 1, 1, 1), (s.winStart, s.winLi, s.failStart, s.failLi, s.reStart, s.reLi));
        Assert.Equal(new System.Numerics.Quaternion(-0.7f, 0f, 0f, 0.7f), s.upQua);
        Assert.Equal(1f, s.pxeclPer); // 720 / a 720-pixel-wide headless screen
        Assert.Equal(0, s.pointLen);
        Assert.Null(s.pointLoad);
    }

    [Fact]
    public void GameBegin_resets_the_level_fields_gives_new_hint_maps_and_rebuilds_a_live_counter()
    {
        using var game = new GameWorld();
        int music = 0;
        GameHooks.PlayBGM = () => music++;
        var s = State;
        var prop = new SceneObject("prop");
        var counter = new SceneObject("counter").AddComponent<ShockNumScript>();
        // The old maps are held on to so that the test can tell a new map from the same one
        // emptied.
        var oldTips = s.tipDic;
        var oldArrows = s.tipDicCopy;
        s.tipDic.Add(0, prop);
        s.tipDicCopy.Add(0, prop);
        s.tarArr.Add(prop);
        s.boxList.Add(new SceneObject("chain").AddComponent<BoxCollider>());
        (s.free_peo_die, s.showTip, s.isCompulsion, s.winSee, s.openWin, s.moveIndex, s.lTweIndex) = (true, true, true, true, true, 3, 7);
        (s.isStar, s.openBox, s.winStart, s.boxName) = (true, true, 4, "box1");
        // GameBegin reaches the counter through this field, so without it no rebuild could be
        // seen.
        s.shockNumObj = counter;
        // The rebuild looks up the row by Level: template 12 has 3 shocks here, so the counter
        // must end at 3.
        GameData.Instance.PlayerInfo.Level = 12;
        StaticData.Instance.pointDic[12] = new PointConfig { level = 12, shockNum = 3 };

        s.GameBegin();

        Assert.Equal((false, false, false, false, false, -1, -1), (s.free_peo_die, s.showTip, s.isCompulsion, s.winSee, s.openWin, s.moveIndex, s.lTweIndex));
        Assert.Empty(s.tarArr);
        Assert.Empty(s.boxList);
        Assert.Empty(s.tipDic);
        Assert.Empty(s.tipDicCopy);
        Assert.NotSame(oldTips, s.tipDic);
        Assert.NotSame(oldArrows, s.tipDicCopy);
        Assert.Single(oldTips); // a holder of the previous map keeps what it had
        Assert.Equal(1, music);
        Assert.Equal(3, counter.num); // rebuilt for template 12
        // Fields without a reset keep their values across levels.
        Assert.Equal((true, true, 4, "box1"), (s.isStar, s.openBox, s.winStart, s.boxName));

        // A counter that is gone is not called.
        SceneObject.Destroy(counter.Object);
        // Set to a value the rebuild would not give: a call to the destroyed counter would bring
        // back 3.
        counter.num = 0;
        s.GameBegin();
        Assert.Equal(0, counter.num);
        // The gone counter is skipped without cutting the rest short, so the music hook ran a
        // second time.
        Assert.Equal(2, music);
    }

    /// <summary>
    /// An empty list counts as all down, and a single living target is enough to make the result
    /// false, wherever it stands in the list.
    /// </summary>
    public static TheoryData<PeoStatic[], bool> Targets => new()
    {
        { Array.Empty<PeoStatic>(), true },
        { new[] { PeoStatic.Over }, true },
        { new[] { PeoStatic.Over, PeoStatic.Over, PeoStatic.Over }, true },
        { new[] { PeoStatic.Life }, false },
        { new[] { PeoStatic.Over, PeoStatic.Life, PeoStatic.Over }, false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void CheckOverGame_is_true_when_every_target_is_down(PeoStatic[] targets, bool expected)
    {
        using var game = new GameWorld();
        foreach (var state in targets)
            new SceneObject("target").AddComponent(new TestPerson { state = state });
        // Each TestPerson adds its object to the list when it is created, so the test never fills
        // the list itself.
        Assert.Equal(targets.Length, State.tarArr.Count);
        Assert.Equal(expected, State.CheckOverGame());
    }

    [Fact]
    public void CheckOverGame_counts_an_entry_that_is_gone_or_carries_no_person_as_down()
    {
        using var game = new GameWorld();
        var living = new SceneObject("target").AddComponent<TestPerson>();
        // This entry has no state to ask for, so it must neither throw nor hold the level open;
        // the false below comes from the living target alone.
        State.tarArr.Add(new SceneObject("no person"));
        Assert.False(State.CheckOverGame());

        // Gone at once, before the end of the frame, and after it.
        SceneObject.Destroy(living.Object);
        Assert.True(State.CheckOverGame());
        game.Host.StepFrames(1);
        Assert.True(State.CheckOverGame());
    }

    [Fact]
    public void OverGame_clears_the_hint_steps_only_for_the_bool_true()
    {
        using var game = new GameWorld();
        State.tipDic.Add(0, new SceneObject("prop"));
        // The argument is an untyped object: null, false, the text "true" and the number 1 must
        // all leave the hints alone, since only a boxed true counts.
        foreach (var arg in new object?[] { null, false, "true", 1 })
        {
            State.OverGame(arg);
            Assert.Single(State.tipDic);
        }
        State.OverGame(true);
        Assert.Empty(State.tipDic);
    }
}
