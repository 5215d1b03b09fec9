/*
 * Checks the shock counter and the hint arrow inside a `PropWorld` that each test builds fresh and
 * disposes. The first test spends its shock by real presses, so the counter, the props, the page
 * and the failure timer are seen acting together; the next two call `ShockGun` or `Init` on the
 * counter directly and read `num` and the icons. The failure is tested shortly before and shortly
 * after it is due, so one that comes too early is caught as well as one that never comes.
 */
using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Props;
using Xunit;

namespace Tapchain.Game.Tests.Props;

public class ShockCounterTests
{
    /// <summary>
    /// An icon is lit while its first child is active; spending a shock turns that child off and
    /// leaves the icon in the row.
    /// </summary>
    private static bool Lit(SceneObject icon) => icon.Transform.GetChild(0).Object.ActiveSelf;

    private static float X(SceneObject icon) => ((RectTransform)icon.Transform).AnchoredPosition.X;

    /// <summary>
    /// Child order is kept, because the tests compare the lit states position by position.
    /// </summary>
    private static List<SceneObject> Icons(ShockNumScript c) =>
        c.Transform.Children.Select(t => t.Object).Where(o => o.IsAlive()).ToList();

    [Fact]
    public void The_last_shock_still_triggers_its_prop_and_starts_the_failure_and_the_next_press_shows_the_notice()
    {
        using var w = new PropWorld(shocks: 1, loseTime: 3);
        var ends = new List<object?>();
        EventSystem.Register(Const.Over_Game_Event, ends.Add);
        var first = PropWorld.Prop("first", new Vector3(-1.5f, 0f, 0f), 1f, RunType.Weapon);
        var second = PropWorld.Prop("second", new Vector3(1.5f, 0f, 0f), 1f, RunType.Weapon);
        Assert.Single(Icons(w.Counter));

        w.TapAt(first.Transform.Position);
        Assert.True(first.isBreak);
        Assert.Equal(0, w.Counter.num);
        Assert.False(Lit(Icons(w.Counter)[0]));
        // -1 stands for no pending failure, so any other value shows that spending the last shock
        // has scheduled one.
        Assert.NotEqual(-1, w.State.lTweIndex);

        w.TapAt(second.Transform.Position);
        Assert.False(second.isBreak);
        Assert.True(w.Page.noNum!.Object.ActiveSelf); // the no-taps-left picture fades
        Assert.False(w.Page.isFadeOver);
        Assert.Single(w.Game.World.FindAll<ShockImgScript>()); // no effect for the refused press

        // The waits add up to 2.8 and then 3.1 seconds, on either side of the `loseTime` of 3.
        w.Seconds(2.8f);
        Assert.Empty(ends);
        w.Seconds(0.3f);
        Assert.Equal(new object?[] { false }, ends);
    }

    [Fact]
    public void Without_table_rows_a_level_has_five_shocks_greyed_from_the_last_and_fails_ten_seconds_after_the_last()
    {
        using var w = new PropWorld(level: 3);
        var ends = new List<object?>();
        EventSystem.Register(Const.Over_Game_Event, ends.Add);
        var icons = Icons(w.Counter);
        Assert.Equal(5, icons.Count);
        // Laid out in a row, first on the left.
        Assert.True(icons.Zip(icons.Skip(1)).All(p => X(p.First) < X(p.Second)));

        Assert.True(w.Counter.ShockGun());
        Assert.Equal(new[] { true, true, true, true, false }, icons.Select(Lit));
        // With the call above, these four spend all five shocks; the sixth call is refused by
        // returning false.
        for (int i = 0; i < 4; i++) Assert.True(w.Counter.ShockGun());
        Assert.False(w.Counter.ShockGun());
        Assert.All(icons, i => Assert.False(Lit(i)));

        w.Seconds(9.9f);
        Assert.Empty(ends);
        w.Seconds(0.2f);
        Assert.Single(ends);
    }

    [Fact]
    public void Init_rebuilds_the_icons_for_the_new_level_in_the_same_frame()
    {
        using var w = new PropWorld(shocks: 2);
        w.Counter.ShockGun();
        // `Init` takes its count from the row of the recorded level, so both the row and `Level`
        // must be set before it runs.
        StaticData.Instance.pointDic[5] = new PointConfig { level = 5, shockNum = 3 };
        PropWorld.Record.Level = 5;

        w.Counter.Init();
        // The old icons go at the end of the frame; the new row is whole and lit at once.
        Assert.Equal(3, w.Counter.num);
        // Spending before the frame ends proves that the grey icon is picked from the new row: of
        // three, only the last goes dark.
        Assert.True(w.Counter.ShockGun());
        w.Step();
        var icons = Icons(w.Counter);
        Assert.Equal(new[] { true, true, false }, icons.Select(Lit));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_hint_arrow_shows_its_number_grows_into_place_and_guides_on_the_first_two_levels(int level, bool guide)
    {
        using var w = new PropWorld(level: level);
        var arrow = Prefab.Instantiate("Prefabs/UI/tipUp", w.PageObject.Transform)!.GetComponent<TipUpScript>()!;
        arrow.ShowTip(2);
        Assert.Equal("2", arrow.tNum!.text);
        Assert.Equal(new Vector3(3f), arrow.miao!.Transform.LocalScale);
        Assert.Equal(guide, arrow.showGTip!.ActiveSelf);

        w.Seconds(1.1f);
        Assert.Equal(Vector3.One, arrow.miao.Transform.LocalScale);
        Assert.Equal(1f, arrow.miao.color.A);
        Assert.Equal(1f, arrow.tNum.color.A);

        // No frame is stepped after this, so the arrow must be gone as soon as the call returns.
        arrow.removeTip();
        Assert.False(arrow.IsAlive());
    }
}
