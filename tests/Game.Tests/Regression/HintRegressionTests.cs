using System.Numerics;
using Tapchain.Engine.Scene;
using Tapchain.Game.Data;
using Tapchain.Game.Props;
using Tapchain.Game.Tests.Ui;
using Xunit;

namespace Tapchain.Game.Tests.Regression;

public sealed class HintRegressionTests
{
    private static ClickScript Step(string name, int key, Transform level, float x)
    {
        var obj = new SceneObject(name, level);
        obj.Transform.Position = new Vector3(x, 1f, 0f);
        return (ClickScript)obj.AddComponent(new ClickScript { runType = RunType.Weapon, tipsIndex = key });
    }

    // The arrow's removal keeps its step's key, so the search over keys 1..Count still reaches the
    // last step; with the key gone, the used third step was never found and got the arrow later.
    [Fact]
    public void Using_the_steps_one_three_two_leaves_no_arrow_on_a_used_prop()
    {
        using var w = new PageWorld(level: 4);
        var level = w.Flow.Loader.Transform.GetChild(0);
        var one = Step("one", 1, level, -1f);
        var two = Step("two", 2, level, 0f);
        var three = Step("three", 3, level, 1f);
        PageWorld.Click(w.Main.bgClick);
        w.Main.tipBtOnClickNoAd();
        Assert.Same(one.Object, w.Main.moveObj);

        one.RunCallback();
        Assert.Same(two.Object, w.Main.moveObj);
        Assert.True(w.State.tipDic.ContainsKey(1));
        Assert.Null(w.State.tipDic[1]);

        three.RunCallback();
        Assert.Equal(new[] { 1, 2 }, w.State.tipDic.Keys.Order());
        Assert.Same(two.Object, w.Main.moveObj);

        two.RunCallback();
        w.Step(1);
        Assert.Null(w.Main.moveObj);
        Assert.Equal(0, w.Main.tipBox!.Children.Count(c => c.IsAlive()));
    }

    // The loader, not only the page at start, shows the one-tap hint for the level it loads.
    [Fact]
    public void The_one_tap_hint_follows_the_level_through_restarts()
    {
        using var w = new PageWorld(level: 4);
        var points = StaticData.Instance.pointDic;
        points[5] = new PointConfig { level = 5, shockNum = 1 };
        points[6] = new PointConfig { level = 6, shockNum = 3 };
        var oneTip = w.Main.oneTip!;
        Assert.Same(oneTip, w.Flow.Loader.oneTip);

        w.SetLevel(5);
        Assert.True(oneTip.ActiveSelf);
        w.SetLevel(6);
        Assert.False(oneTip.ActiveSelf);
        w.SetLevel(5);
        Assert.True(oneTip.ActiveSelf);
    }
}
