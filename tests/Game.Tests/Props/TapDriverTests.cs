/*
 * Follows a press from screen point to charged shock and broken prop. The driver first decides
 * whether the press counts, by the running state of the level and by UI under the pointer, then a
 * shock is spent and the probe points are tried for a target. A default `PropWorld` starts with
 * five shocks, so `Counter.num` tells how many presses were charged: 4 after one, 3 after two.
 * Whether a prop reacted is read separately from `isBreak`, since a press can cost a shock and
 * still hit nothing.
 */
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Props;
using Xunit;

namespace Tapchain.Game.Tests.Props;

public class TapDriverTests
{
    // About 5 px across on screen, so only one of the nine probe points can land on it.
    private const float Tiny = 0.05f;

    /// <summary>
    /// Index 0 is left out, being the pointer's own ray; the other eight are the offsets tried when
    /// that ray misses.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_press_whose_own_ray_misses_hits_the_target_under_an_offset_point(int index)
    {
        using var w = new PropWorld();
        var target = PropWorld.Prop("box", Vector3.Zero, Tiny, RunType.Weapon);
        var screen = PropWorld.ScreenOf(Vector3.Zero);

        // Ray i goes through pointer − offset[i]; the pointer itself is off the target.
        w.Tap(screen + PlayClcikScript.ProbeOffsets[index]);

        Assert.True(target.isBreak);
        // One shock for the whole press, however many points were probed.
        Assert.Equal(4, w.Counter.num);
    }

    [Fact]
    public void The_first_offset_in_table_order_wins_and_a_press_with_no_target_near_only_costs_a_shock()
    {
        using var w = new PropWorld();
        // Pointer at the origin's screen point: offset 1 (10, 0) probes to its left, offset 2 to its right.
        var screen = PropWorld.ScreenOf(Vector3.Zero);
        var cam = Tapchain.Engine.Rendering.Camera.Main!;
        // Both props are within reach of the same press, 10 pixels to either side, so only the
        // table order can decide between them.
        var left = PropWorld.Prop("left", cam.ScreenToWorldPoint(new Vector3(screen - new Vector2(10, 0), 10f)), Tiny, RunType.Weapon);
        var right = PropWorld.Prop("right", cam.ScreenToWorldPoint(new Vector3(screen + new Vector2(10, 0), 10f)), Tiny, RunType.Weapon);

        w.Tap(screen);
        Assert.True(left.isBreak);
        Assert.False(right.isBreak);

        // Far from both props, the press breaks nothing but still takes the counter from 4 to 3.
        w.Tap(screen + new Vector2(300, 300));
        Assert.Equal(3, w.Counter.num);
        Assert.False(right.isBreak);
    }

    [Theory]
    [InlineData(1100f, false)] // on UI at or above maxY (1280 − 200): free, nothing probed
    [InlineData(1080f, false)]
    [InlineData(600f, true)]   // on UI below maxY: charged and probed like any press
    public void A_press_on_UI_counts_only_below_maxY(float y, bool charged)
    {
        using var w = new PropWorld();
        Assert.Equal(1080f, w.Driver.maxY);
        // Anchored from corner to corner with no extra size, the cover fills its parent, so each
        // tested press lands on UI and only its height differs.
        var cover = new SceneObject("cover", w.PageObject.Transform, rect: true) { Layer = 5 };
        var rt = (RectTransform)cover.Transform;
        (rt.AnchorMin, rt.AnchorMax, rt.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        cover.AddComponent(new Image { color = new Color(1, 1, 1, 0.1f) });
        var cam = Tapchain.Engine.Rendering.Camera.Main!;
        var at = cam.ScreenToWorldPoint(new Vector3(360f, y, 10f));
        // The prop stands right under the press. If it stays whole, the press was not probed at
        // all, and a miss can't be the reason.
        var target = PropWorld.Prop("box", at, 0.3f, RunType.Weapon);

        w.Tap(new Vector2(360f, y));

        Assert.Equal(charged ? 4 : 5, w.Counter.num);
        Assert.Equal(charged, target.isBreak);
        // A free press is known by the single "UI" line it logs; a charged one logs none.
        Assert.Equal(charged ? 0 : 1, w.Game.Lines.Count(l => l == "UI"));
    }

    [Fact]
    public void A_charged_press_shows_the_spent_shock_effect_at_the_tap_for_a_second()
    {
        using var w = new PropWorld();
        // On the 720 by 1280 screen the centre is (360, 640), so this press lies at 460 - 360 =
        // 100 and 340 - 640 = -300 from it.
        w.Tap(new Vector2(460f, 340f));

        var effect = w.Game.World.FindFirst<ShockImgScript>()!;
        Assert.Same(w.PageObject.Transform, effect.Transform.Parent);
        Assert.Equal(new Vector3(100f), effect.Transform.LocalScale);
        // (pointer − half the screen) × UI units per pixel, which is 1 on the 720-wide headless screen.
        Assert.Equal(new Vector3(100f, -300f, 0f), effect.Transform.LocalPosition);
        w.Seconds(1.1f);
        Assert.False(effect.IsAlive());
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Without_a_shock_counter_a_press_is_refused_with_an_error_instead_of_failing()
    {
        using var w = new PropWorld();
        // Cleared after the world is built, so everything else the press needs is in place and the
        // refusal can only come from the counter.
        w.State.shockNumObj = null;
        var target = PropWorld.Prop("box", Vector3.Zero, 1f, RunType.Weapon);
        w.TapAt(Vector3.Zero);
        Assert.False(target.isBreak);
        Assert.Single(w.Game.Host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("no shock counter", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_is_charged_before_the_level_runs()
    {
        using var w = new PropWorld();
        // `isStar` marks the level as running. With it off, the press on the prop's centre neither
        // costs a shock nor breaks the prop.
        w.State.isStar = false;
        var target = PropWorld.Prop("box", Vector3.Zero, 1f, RunType.Weapon);
        w.TapAt(Vector3.Zero);
        Assert.Equal(5, w.Counter.num);
        Assert.False(target.isBreak);
    }

    [Fact]
    public void The_guided_level_lets_only_the_current_hint_react_and_the_lost_press_still_costs_a_shock()
    {
        using var w = new PropWorld(level: 1);
        var first = PropWorld.Prop("first", new Vector3(-1.5f, 0f, 0f), 1f, RunType.Weapon, tipsIndex: 1);
        var second = PropWorld.Prop("second", new Vector3(1.5f, 0f, 0f), 1f, RunType.Weapon, tipsIndex: 2);
        (w.State.isCompulsion, w.State.moveIndex) = (true, 1);

        w.TapAt(second.Transform.Position);
        Assert.False(second.isBreak);
        Assert.Equal(4, w.Counter.num);
        // The refused prop keeps its entry, so both hints are still registered and the guided
        // order can go on.
        Assert.Equal(2, w.State.tipDic.Count);

        // The current hint's prop reacts even after the wrong press, at the price of a second
        // shock: 5, 4, 3.
        w.TapAt(first.Transform.Position);
        Assert.True(first.isBreak);
        Assert.Equal(3, w.Counter.num);
    }
}
