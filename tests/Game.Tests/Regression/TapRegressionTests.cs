using System.Numerics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Props;
using Tapchain.Game.Tests.Levels;
using Tapchain.Game.Tests.Props;
using Tapchain.Game.Ui;
using Xunit;

namespace Tapchain.Game.Tests.Regression;

public sealed class TapRegressionTests
{
    private static Vector3 WorldUnder(Vector2 screen) =>
        Tapchain.Engine.Rendering.Camera.Main!.ScreenToWorldPoint(new Vector3(screen, 10f));

    // A page over the in-game page takes its presses: they cost no shock and reach no prop, even
    // below the top band where presses on the in-game page's own buttons are charged.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_press_on_a_page_above_the_in_game_page_is_free_and_reaches_no_prop(bool dialogOpen, bool charged)
    {
        using var w = new PropWorld();
        var dialog = new SceneObject("SetPage", w.PageObject.Transform.Parent, rect: true) { Layer = 5 };
        var rt = (RectTransform)dialog.Transform;
        (rt.AnchorMin, rt.AnchorMax, rt.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        dialog.AddComponent<SetPage>();
        dialog.AddComponent(new Image { color = new Engine.Core.Color(0, 0, 0, 0.5f) });
        dialog.SetActive(dialogOpen);
        var point = new Vector2(360f, 600f);
        var prop = PropWorld.Prop("box", WorldUnder(point), 0.3f, RunType.Weapon);

        w.Tap(point);

        Assert.Equal(charged ? 4 : 5, w.Counter.num);
        Assert.Equal(charged, prop.isBreak);
    }

    // The settings page over a running level: the press on it sets nothing off behind it.
    [Fact]
    public void A_press_on_the_open_settings_page_spares_the_level_behind_it()
    {
        using var w = new LevelWorld(4);
        w.TapWidget(w.Page.bgClick!);
        Assert.True(w.State.isStar);
        int shocks = w.ShocksLeft;
        w.TapWidget(w.Page.setBt!);
        Assert.True(UIManager.Instance.GetBase<SetPage>()!.Object.ActiveInHierarchy);
        Assert.Equal(shocks, w.ShocksLeft);

        w.TapProp("Back/Shelf");
        w.Host.StepSeconds(2f);

        Assert.Equal(shocks, w.ShocksLeft);
        Assert.False(w.Prop("Back/Shelf").GetComponent<ClickScript>()!.isBreak);
        Assert.Empty(w.Dead());
    }

    // After a resize the window shows bars beside or above the game area; presses there are not
    // presses of the game, even where the probe rays would still reach a prop at the edge.
    [Theory]
    [InlineData(-6f, 600f)]
    [InlineData(726f, 600f)]
    [InlineData(360f, -6f)]
    [InlineData(360f, 1286f)]
    public void A_press_outside_the_game_area_costs_nothing(float x, float y)
    {
        using var w = new PropWorld();
        var edge = new Vector2(Math.Clamp(x, 0f, 719f), Math.Clamp(y, 0f, 1279f));
        var prop = PropWorld.Prop("edge", WorldUnder(edge), 1.5f, RunType.Weapon);

        w.Tap(new Vector2(x, y));

        Assert.Equal(5, w.Counter.num);
        Assert.False(prop.isBreak);
    }
}
