/*
 * Casts rays at three round buttons of the level page to check that their hit area is the disc and
 * not the enclosing square.
 */
using System.Numerics;
using Tapchain.Engine.UI;
using Xunit;
using UiQuery = Tapchain.Engine.UI.UI;

namespace Tapchain.Game.Tests.Ui;

public class RoundButtonTests
{
    [Fact]
    public void The_round_buttons_of_the_level_page_take_taps_on_the_disc_and_not_in_the_corners()
    {
        using var pages = new PageWorld();
        var main = pages.Main;
        foreach (var button in new[] { main.reBt!, main.tipBt!, main.setBt! })
        {
            var rt = (RectTransform)button.Transform;
            var centre = new Vector2(rt.CanvasMatrix.Translation.X, rt.CanvasMatrix.Translation.Y);
            Vector2 Screen(Vector2 canvas) => UiQuery.CanvasToScreen(canvas);

            Assert.Same(button.Object, UiQuery.RaycastAt(Screen(centre))?.Object);
            // A point 40 units straight up is still inside the disc, while (44, 44) is about 62
            // units from the centre and must miss.
            Assert.Same(button.Object, UiQuery.RaycastAt(Screen(centre + new Vector2(0, 40)))?.Object);
            // The square's corner lies outside the disc.
            Assert.NotSame(button.Object, UiQuery.RaycastAt(Screen(centre + new Vector2(44, 44)))?.Object);
        }
    }
}
