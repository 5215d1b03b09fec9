/*
 * Moves the pointer over props in a PropWorld level and checks the driver's answer: the cursor
 * shape, the highlight on the prop's renderer and the Hovered reference. Hover moves the pointer
 * and steps a frame, and Tinted and Plain read the result from the renderer. The tests cover a
 * plain hover, a move from one prop to another, the states in which a press would do nothing, the
 * guided level, and a prop destroyed under the pointer.
 */
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Input;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Game.Props;
using Xunit;

namespace Tapchain.Game.Tests.Props;

public sealed class HoverTests
{
    /// <summary>
    /// The cursor and tint are read after a frame has run, so the move alone is not enough: the
    /// step lets the driver see the new position.
    /// </summary>
    private static void Hover(PropWorld w, Vector2 screen)
    {
        w.Game.Host.Input.Move(screen);
        w.Step(1);
    }

    private static bool Tinted(ClickScript prop) => prop.GetComponent<MeshRenderer>()!.highlight == PlayClcikScript.HoverTint;

    /// <summary>
    /// Black is the highlight of an untinted prop. Plain is stricter than not Tinted, since a third
    /// colour fails both.
    /// </summary>
    private static bool Plain(ClickScript prop) => prop.GetComponent<MeshRenderer>()!.highlight == Color.Black;

    [Fact]
    public void Over_a_prop_the_pointer_is_a_hand_and_the_prop_is_tinted_without_a_shock_spent()
    {
        using var w = new PropWorld();
        var prop = PropWorld.Prop("box", Vector3.Zero, 1f, RunType.Weapon);

        Hover(w, PropWorld.ScreenOf(Vector3.Zero));
        Assert.Equal(CursorShape.Hand, GameInput.Cursor);
        Assert.True(Tinted(prop));
        Assert.Same(prop, w.Driver.Hovered);
        // The default level 4 starts with 5 shocks here, so an unchanged 5 shows that hovering
        // costs nothing.
        Assert.Equal(5, w.Counter.num);
        Assert.False(prop.isBreak);

        // Off the prop, over the empty ground: the arrow, and the tint goes.
        Hover(w, PropWorld.ScreenOf(new Vector3(4f, 0f, 0f)));
        Assert.Equal(CursorShape.Default, GameInput.Cursor);
        Assert.True(Plain(prop));
        Assert.Null(w.Driver.Hovered);
    }

    [Fact]
    public void The_hover_follows_the_probe_rays_and_moves_the_tint_from_prop_to_prop()
    {
        using var w = new PropWorld();
        var a = PropWorld.Prop("a", new Vector3(-1.5f, 0f, 0f), 0.05f); // a few pixels across
        var b = PropWorld.Prop("b", new Vector3(1.5f, 0f, 0f));
        // 10 px beside a: only an offset ray reaches it, as a press there would.
        Hover(w, PropWorld.ScreenOf(a.Transform.Position) + new Vector2(0f, 10f));
        Assert.True(Tinted(a));
        // The pointer jumps from a to b with no empty ground between, so the driver has to clear
        // the old tint in the same change that sets the new one.
        Hover(w, PropWorld.ScreenOf(b.Transform.Position));
        Assert.True(Plain(a));
        Assert.True(Tinted(b));
    }

    /// <summary>
    /// Each name selects one condition for the test to spoil; the rest of the scene stays as
    /// PropWorld built it, with the level running.
    /// </summary>
    public static TheoryData<string> NoReaction => new() { "not running", "no shocks", "cannot be solved", "band" };

    [Theory]
    [MemberData(nameof(NoReaction))]
    public void No_hand_and_no_tint_where_a_press_would_not_set_the_prop_off(string why)
    {
        using var w = new PropWorld();
        var prop = PropWorld.Prop("box", Vector3.Zero, 2f, RunType.Weapon);
        var at = PropWorld.ScreenOf(Vector3.Zero);
        if (why == "not running") w.State.isStar = false;
        if (why == "no shocks") w.Counter.num = 0;
        if (why == "cannot be solved") prop.canSolve = false;
        if (why == "band")
        {
            // A page graphic over the whole screen: from the band at the top down, presses are the UI's.
            prop.Transform.Position = Camera.Main!.ScreenToWorldPoint(new Vector3(360f, 1270f, 10f));
            // The prop now lies under this point, 10 units from the camera, so the page graphic is
            // what keeps the pointer from it.
            at = new Vector2(360f, 1270f);
            var cover = new Tapchain.Engine.Scene.SceneObject("cover", w.PageObject.Transform, rect: true) { Layer = 5 };
            // Anchors at opposite corners with a zero size delta stretch the cover over its whole
            // parent, whatever the screen size.
            var rt = (Tapchain.Engine.UI.RectTransform)cover.Transform;
            (rt.AnchorMin, rt.AnchorMax, rt.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
            cover.AddComponent<Tapchain.Engine.UI.Image>();
        }

        Hover(w, at);
        Assert.Equal(CursorShape.Default, GameInput.Cursor);
        Assert.True(Plain(prop));
    }

    /// <summary>
    /// A prop reacts when its tipsIndex equals moveIndex. With current 2, the first prop stays
    /// plain under the arrow and the second takes the hand and tint; 3 matches neither.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]  // the hinted prop reacts, alone
    [InlineData(2, false, true)]
    [InlineData(3, false, false)] // no hint step of its own on stage: none reacts
    public void On_the_guided_level_only_the_hinted_prop_takes_the_hand_and_the_tint(int current, bool first, bool second)
    {
        using var w = new PropWorld(level: 1);
        var one = PropWorld.Prop("one", new Vector3(-1.5f, 0f, 0f), 1f, RunType.Weapon, tipsIndex: 1);
        var two = PropWorld.Prop("two", new Vector3(1.5f, 0f, 0f), 1f, RunType.Weapon, tipsIndex: 2);
        (w.State.isCompulsion, w.State.moveIndex) = (true, current);

        Hover(w, PropWorld.ScreenOf(one.Transform.Position));
        Assert.Equal(first, Tinted(one));
        Assert.Equal(first ? CursorShape.Hand : CursorShape.Default, GameInput.Cursor);
        Hover(w, PropWorld.ScreenOf(two.Transform.Position));
        Assert.Equal(second, Tinted(two));
        // In the first case this prop was tinted a moment ago, so leaving it must clear the tint
        // even though the next prop takes none.
        Assert.True(Plain(one));
    }

    [Fact]
    public void A_hovered_prop_that_goes_away_leaves_nothing_behind()
    {
        using var w = new PropWorld();
        var prop = PropWorld.Prop("box", Vector3.Zero, 1f, RunType.Weapon);
        Hover(w, PropWorld.ScreenOf(Vector3.Zero));
        Assert.True(Tinted(prop));
        Tapchain.Engine.Scene.SceneObject.Destroy(prop.Object);
        // The pointer does not move again, so the driver must notice the loss by itself while
        // frames run.
        w.Step(2);
        Assert.Null(w.Driver.Hovered);
        Assert.Equal(CursorShape.Default, GameInput.Cursor);
    }
}
