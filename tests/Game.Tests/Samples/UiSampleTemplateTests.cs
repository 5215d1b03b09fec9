/*
 * Loads the UI sample page from its template and checks it as a user would meet it: widget fields,
 * hover and clicks, the switch, the digit field, the pager and the progress bar. Most tests go
 * through Boot, look widgets up by path with Get, and turn them into pointer positions with
 * ScreenPoint. Input is fed through the host and takes effect as frames are stepped, so each
 * action is followed by a step before its result is read. Sprite references are tested without the
 * page, and the last test draws the page in a real window and inspects a screenshot.
 */
using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using Tapchain.Game.Characters;
using Tapchain.Engine.Audio;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Rendering;
using Tapchain.Lab.Samples;
using Tapchain.Engine.Scene;
using Tapchain.Game.Tests.Support;
using Tapchain.Engine.UI;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Game.Tests.Samples;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. These tests need that
/// because they reset AudioDevice and clear Resources, both of which are static and shared by the
/// process.
/// </summary>
[Collection(Tapchain.Game.Tests.Support.ProcessWide.Name)]
public class UiSampleTemplateTests
{
    private const string Page = "Prefabs/samples/UiSample";
    /// <summary>
    /// Loads the page, runs one frame and hands back its only root. The caller owns the host and
    /// must dispose it, which the tests do with `using var _ = host`, since a deconstructed tuple
    /// cannot be declared with using.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Root) Boot()
    {
        var host = Headless.Boot();
        var roots = host.World.LoadScene(Page);
        Assert.NotNull(roots);
        host.StepFrames(1);
        return (host, Assert.Single(roots!));
    }

    /// <summary>
    /// The path is relative to the root, and "." reaches a component on the root itself. A missing
    /// element and a missing component both throw with the type and path, so a renamed template
    /// node is easy to trace.
    /// </summary>
    private static T Get<T>(SceneObject root, string path) where T : class =>
        root.Transform.Find(path)?.Object.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} at {path}");

    /// <summary>The screen pixel at the centre of an element.</summary>
    private static Vector2 ScreenPoint(SceneObject obj, ScreenInfo screen) =>
        Tapchain.Engine.UI.UI.CanvasToScreen(screen, ((RectTransform)obj.Transform).CanvasBounds.Center);

    [Fact]
    public void The_page_loads_from_its_template_with_every_widget_set_from_fields()
    {
        var check = Template.Check(Page);
        // Ok is asserted first with the errors joined into the message, so a broken template tells
        // what is wrong with it.
        Assert.True(check.Ok, string.Join("\n", check.Errors));
        Assert.Empty(check.Errors);

        var (host, root) = Boot();
        using var _ = host;
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);

        var unlock = Get<Image>(root, "Buttons/Unlock");
        Assert.Equal(("button_orange", "UI/main", ImageType.Sliced), (unlock.sprite?.Name, unlock.sprite?.TexturePath, unlock.type));
        Assert.Equal("金币解锁", Get<Text>(root, "Buttons/Unlock/Caption").text);
        Assert.Equal("关卡 12", Get<Text>(root, "Title").text);
        Assert.Equal(ImageType.Filled, Get<Image>(root, "Dial/Fill").type);
        Assert.Equal(3, Get<PageIndicator>(root, "Dots").toggles.Count);
        // The snap component must refer to the very ScrollRect that sits beside it, not to an
        // equal or second one.
        Assert.Same(Get<ScrollRect>(root, "Pager"), Get<ScrollSnap>(root, "Pager").scroll);

        // The turntable's figure is drawn by the page, not by the main camera, posed by the pages'
        // controller, and it turns 1° a frame.
        var view = Get<ModelView>(root, "Showcase/Model");
        var figure = root.Transform.Find("Showcase/Model/Turntable/Figure")!.Object;
        Assert.Equal(figure.GetComponentsInChildren<MeshRenderer>().Count, view.Renderers.Count);
        Assert.True(view.Renderers.Count > 10, $"{view.Renderers.Count} renderers");
        var animator = figure.GetComponent<Tapchain.Engine.Animation.Animator>()!;
        Assert.Equal(CharacterAnimators.PageControllerName, animator.controller?.Name);
        Assert.Equal("baoxiong", animator.CurrentState);
        Assert.All(view.Renderers, r => Assert.True(r.DrawnElsewhere));
        var q = new RenderQueue();
        q.Build(RendererSet.Of(host.World).Items, Vector3.Zero, -Vector3.UnitZ, batching: false);
        // The queue is built from all the world's renderers, and although the figure has more than
        // ten of them, none may come out as a single draw.
        Assert.Empty(q.Singles);
        var turntable = root.Transform.Find("Showcase/Model/Turntable")!;
        float before = turntable.LocalEulerAngles.Y;
        host.StepFrames(10);
        Assert.Equal(before + 10f, turntable.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_button_reacts_to_hover_and_press_and_one_press_and_release_clicks_once_with_a_sound()
    {
        // Must run before Boot: the silent-device warning is counted at the end, and state left by
        // an earlier test could change that count.
        AudioDevice.ResetForTests();
        var (host, root) = Boot();
        using var _ = host;
        var unlock = Get<Button>(root, "Buttons/Unlock");
        var sound = Get<UiSampleClickSound>(root, "Buttons/Unlock");
        var counter = Get<UiSampleClickCounter>(root, "Clicks");
        var point = ScreenPoint(unlock.Object, host.World.Screen);
        Assert.Equal("点击 0 次 · 0 clicks", Get<Text>(root, "Clicks").text);

        // Hover, press and release each get a frame of their own, so the state after each can be
        // seen. The count is still 0 while pressed, because the click comes with the release.
        host.Input.Move(point);
        host.StepFrames(1);
        Assert.Equal(SelectionState.Highlighted, unlock.State);
        host.Input.Press(point);
        host.StepFrames(1);
        Assert.Equal(SelectionState.Pressed, unlock.State);
        Assert.Equal(0, counter.Count);
        host.Input.Release(point);
        host.StepFrames(1);

        Assert.Equal((1, 1), (counter.Count, sound.Plays));
        Assert.Equal("点击 1 次 · 1 clicks", Get<Text>(root, "Clicks").text);
        Assert.True(Get<AudioSource>(root, ".").IsPlaying);

        // A different button feeds the same counter, and this second click must not repeat the
        // silent-device warning.
        host.Tap(ScreenPoint(root.Transform.Find("Buttons/Play")!.Object, host.World.Screen));
        host.StepFrames(3);
        Assert.Equal(2, counter.Count);
        Assert.Single(host.LogLines, l => l.Text == AudioDevice.SilentWarning);
    }

    [Fact]
    public void The_switch_slides_its_knob_the_field_keeps_digits_the_pager_snaps_and_the_bar_fills()
    {
        var (host, root) = Boot();
        using var _ = host;
        var screen = host.World.Screen;
        var bar = Get<UiSampleBar>(root, "Progress/Fill");
        float was = bar.Amount;
        host.StepSeconds(0.6f);
        // 0.1 in 0.6 s, so at a steady rate an empty bar would take 6 s to fill.
        Assert.Equal(was + 0.1f, bar.Amount, 2);
        Assert.Equal($"进度 {MathF.Round(bar.Amount * 100):0}%", Get<Text>(root, "Progress/Percent").text);
        Assert.Equal(bar.Amount, ((RectTransform)bar.Transform).AnchorMax.X, 4);

        var toggle = Get<Toggle>(root, "Settings/Switch");
        var knob = (RectTransform)root.Transform.Find("Settings/Switch/Knob")!;
        Assert.True(toggle.IsOn);
        host.Tap(ScreenPoint(toggle.Object, screen));
        host.StepFrames(3);
        Assert.False(toggle.IsOn);
        // Three frames after the tap the knob must be between its ends, which shows that it slides
        // and does not jump. After 0.3 s more it must be at exactly -31, with no tolerance.
        Assert.InRange(knob.AnchoredPosition.X, -30.9f, 30.9f);
        host.StepSeconds(0.3f);
        Assert.Equal(-31f, knob.AnchoredPosition.X);

        var field = Get<InputField>(root, "Settings/LevelField");
        // The tap gives the field the focus; the typing then goes to it, and of "a1b2 c3x" the
        // digits 1, 2 and 3 remain.
        host.Tap(ScreenPoint(field.Object, screen));
        host.StepFrames(2);
        host.Input.Type("a1b2 c3x");
        host.StepFrames(1);
        Assert.Equal("123", field.Text);
        Assert.Equal("123", Get<Text>(root, "Settings/LevelField/Text").text);

        // Drag the pages left by a little more than half a page: the view glides to the second one.
        var snap = Get<ScrollSnap>(root, "Pager");
        var start = ScreenPoint(snap.Object, screen);
        host.Input.Press(start);
        host.StepFrames(1);
        // Eight moves of 40 pixels, one a frame, end at 320, the same point as the release, so
        // letting go adds no extra movement.
        for (int i = 1; i <= 8; i++)
        {
            host.Input.Move(start - new Vector2(40 * i, 0));
            host.StepFrames(1);
        }
        host.Input.Release(start - new Vector2(320, 0));
        host.StepSeconds(1.5f);
        Assert.Equal(1, snap.Page);
        // With three pages the second lies halfway along the scroll range: 1 / (3 - 1) = 0.5.
        Assert.Equal(0.5f, Get<ScrollRect>(root, "Pager").HorizontalNormalizedPosition, 2);
        Assert.True(Get<Toggle>(root, "Dots/Dot1").IsOn);
        Assert.False(Get<Toggle>(root, "Dots/Dot0").IsOn);

    }

    [Theory]
    [InlineData("UI/main#coin", "coin")]
    [InlineData("UI/shop#Image_now_y", "Image_now_y")]
    [InlineData("UI/main#no_such_sprite", null)]
    [InlineData("UI/no_such_atlas#coin", null)]
    [InlineData("UI/main#", null)]
    public void Sprite_references_name_a_sprite_of_an_atlas(string path, string? expected)
    {
        using var host = Headless.Boot();
        Resources.Clear();
        var sprite = Resources.Load<Sprite>(path);
        Assert.Equal(expected, sprite?.Name);
        // A found sprite carries the part before '#', so "UI/main#coin" gives "UI/main". An
        // unknown sprite, an unknown atlas or an empty name gives null, and the log must then name
        // the whole path at a level other than Info.
        if (sprite != null) Assert.Equal(path[..path.IndexOf('#')], sprite.TexturePath);
        else Assert.Contains(host.LogLines, l => l.Level != LogLevel.Info && l.Text.Contains(path));
    }

    [WindowFact(inProcess: true)]
    public void In_a_window_the_page_draws_its_model_and_sounds_a_click_or_warns_once()
    {
        AudioDevice.ResetForTests();
        var data = Directory.CreateTempSubdirectory("tapchain-ui-sample-");
        string png = Path.Combine(data.FullName, "shot.png");
        // Declared out here so that it can be asserted after the window is closed and the folder
        // deleted.
        int red = 0;
        try
        {
            // The host is disposed inside the try, before the finally block deletes the folder
            // that it uses for its data.
            using (var host = WindowHost.Boot(
                new HostOptions { Boot = w => w.LoadScene(Page), DataFolder = data.FullName, EchoLog = false },
                new WindowOptions { Width = 360, Height = 640 }))
            {
                host.StepFrames(5);
                var root = host.World.Find("UiSample")!;
                var unlock = root.Transform.Find("Buttons/Unlock")!.Object;
                // Two clicks are needed to tell one warning in all from one warning per click.
                for (int i = 0; i < 2; i++)
                {
                    host.Tap(ScreenPoint(unlock, host.World.Screen));
                    host.StepFrames(3);
                }
                Assert.Equal(2, Get<UiSampleClickCounter>(root, "Clicks").Count);
                int warnings = host.LogLines.Count(l => l.Text == AudioDevice.SilentWarning);
                // Holds on machines with and without sound: a ready device warns of nothing, a
                // missing one warns once.
                Assert.Equal(AudioDevice.IsReady ? 0 : 1, warnings);
                Assert.True(host.TakeScreenshot(png));

                // The figure's red shirt shows inside the showcase panel.
                var image = Raylib.LoadImage(png);
                var centre = ScreenPoint(root.Transform.Find("Showcase")!.Object, host.World.Screen);
                // Screen points count y from the bottom, image rows from the top. In an image 640
                // high, a centre at y 400 is row 240.
                int cx = (int)centre.X, cy = image.Height - (int)centre.Y;
                for (int y = cy - 70; y < cy + 70; y++)
                    for (int x = cx - 130; x < cx + 130; x++)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        // The scan covers 260 by 140 pixels, 36,400 in all, of which more than 500
                        // must be clearly red.
                        if (c.R > 150 && c.G < 80 && c.B < 80) red++;
                    }
                // The image lies in native memory, which the garbage collector does not free.
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            // Runs even when an assertion above fails, so no temporary folder is left behind.
            data.Delete(recursive: true);
        }
        // Closing the window freed the device and the UI's textures without a fault.
        Assert.False(AudioDevice.IsReady);
        Assert.True(red > 500, $"only {red} red pixels where the figure turns");
    }
}
