using System.Numerics;
using Xunit;
using Tapchain.Engine.Content;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Ui;
using Tapchain.Levels;

namespace Tapchain.Game.Tests.Levels;

// The rule "Lab check" runs on the booted levels: people and props to tap on screen and clear of the HUD at the start.
public sealed class StartClearanceTests
{
    [Fact]
    public void The_played_levels_start_with_everything_to_see_clear_of_the_hud_and_the_edge()
    {
        Assert.Empty(StartClearance.Run(Resources.Root));
    }

    // A level as it boots, with one object moved: under a widget's centre (on the ground, or at its
    // own height for a prop), or to a world x or z. A null object leaves the level as it is.
    [Theory]
    [InlineData(2, null, null, null, null, null)]
    [InlineData(2, "Innocent", "tipBt", null, null, "object 'Innocent': under the hint button (tipBt) at the start")]
    [InlineData(2, "TargetLeft", "reBt", null, null, "object 'TargetLeft': under the restart button (reBt) at the start")]
    [InlineData(2, "TNT", null, -3.6f, null, "object 'TNT': at the left edge of the screen at the start")]
    [InlineData(2, "TNT", null, null, 20f, "object 'TNT': behind the camera at the start")]
    [InlineData(2, "Corner/TNT", "StartTip", null, null, "object 'Corner/TNT': under the start button (StartTip) at the start")]
    [InlineData(1, "Left/TNT", "tipOne", null, null, "object 'Left/TNT': under the free-hint guide button (tipOne) at the start")]
    [InlineData(3, "Front/TNT", "thrTip", null, null, "object 'Front/TNT': under the start guide button (thrTip) at the start")]
    public void An_object_moved_under_a_widget_or_off_the_screen_is_named_with_where_it_went(int template, string? path, string? widget, float? worldX, float? worldZ, string? expected)
    {
        var lines = StartClearance.Boot(template, "fixture.json", host =>
        {
            if (path != null)
            {
                var obj = ReplayRunner.FindInLevel(path) ?? throw new InvalidOperationException("no " + path);
                var at = widget != null ? UnderWidget(obj, widget) : obj.Transform.Position;
                obj.Transform.Position = new Vector3(worldX ?? at.X, at.Y, worldZ ?? at.Z);
            }
            return StartClearance.Check(host, "fixture.json");
        });
        if (expected == null)
        {
            Assert.Empty(lines);
            return;
        }
        Assert.Contains(lines, l => l.StartsWith("fixture.json: " + expected, StringComparison.Ordinal));
        // Only the moved object is reported.
        Assert.All(lines, l => Assert.StartsWith($"fixture.json: object '{path}'", l));
    }

    [Fact]
    public void A_fault_in_both_languages_is_one_line_whatever_each_caption_measures()
    {
        // The innocent's head just under the restart button's caption, clear of the button: it covers
        // more of "Restart" than of its two Chinese characters, and it is still one fault.
        var lines = StartClearance.CheckTemplate(2, "fixture.json", _ =>
        {
            var innocent = ReplayRunner.FindInLevel("Innocent")!;
            var caption = (RectTransform)UIManager.Instance.GetBase<MyMainPage>()!.Transform.Find("reBt/Caption")!;
            var goal = ReplayRunner.ScreenPointOf(caption);
            var aim = goal;
            for (int i = 0; i < 4; i++)
            {
                innocent.Transform.Position = OnGroundAt(innocent, aim);
                var top = StartClearance.Things(ReplayRunner.LevelRoot()!, Camera.Main!)
                    .Single(t => t.Path == "Innocent").Parts.Max(p => p.MaxY);
                aim.Y -= top - goal.Y;
            }
        });
        Assert.Single(lines, l => l.Contains("under the restart button (reBt)"));
        Assert.DoesNotContain(lines, l => l.EndsWith("(in English)"));
    }

    // Where the object stands so that its position shows at the widget's centre: the ray through that
    // point, met at the object's own height (a prop on the ground stays on it).
    private static Vector3 UnderWidget(SceneObject obj, string widget)
    {
        var page = UIManager.Instance.GetBase<MyMainPage>()!;
        // The guides show only after the start tap; their place is known before.
        var rect = (RectTransform)page.Transform.FindDeep(widget)!;
        return OnGroundAt(obj, ReplayRunner.ScreenPointOf(rect));
    }

    private static Vector3 OnGroundAt(SceneObject obj, Vector2 screen)
    {
        var ray = Camera.Main!.ScreenPointToRay(screen);
        float y = obj.Transform.Position.Y;
        float t = (y - ray.Origin.Y) / ray.Direction.Y;
        return ray.GetPoint(t);
    }
}
