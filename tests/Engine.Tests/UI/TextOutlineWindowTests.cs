/*
 * Renders white text on a pale ground in a real window twice, without an outline and with one 3
 * units wide, and compares the pixels and the draw calls. Build makes the scene while the host
 * boots; Shoot then sets the width, steps frames, saves a screenshot and counts near-black and
 * near-white pixels in the label's box. Both shots use the same host and the same Text, so the
 * outline width is all that changes between them.
 */
using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Tapchain.Engine.UI;
using Xunit;
using Color = Tapchain.Engine.Core.Color;

namespace Tapchain.Engine.Tests.UI;

[Collection(ProcessWide.Name)]
public sealed class TextOutlineWindowTests
{
    [WindowFact(inProcess: true)]
    public void An_outline_edges_white_text_in_dark_over_a_light_ground_in_the_same_draw_calls()
    {
        var scratch = Directory.CreateTempSubdirectory("tapchain-outline-");
        Text? text = null;
        try
        {
            using var host = WindowHost.Boot(
                new HostOptions { Setup = TestStartup.Setup, EchoLog = false, Boot = _ => text = Build() },
                new WindowOptions { Width = 360, Height = 640, Msaa = false });
            host.StepFrames(3);

            // The Boot callback fills text, so it can be used only once the host has started.
            var (plainDark, plainLight, plainCalls) = Shoot(host, text!, 0f, Path.Combine(scratch.FullName, "plain.png"));
            var (edgedDark, edgedLight, edgedCalls) = Shoot(host, text!, 3f, Path.Combine(scratch.FullName, "edged.png"));

            Assert.True(plainDark < 5, $"{plainDark} dark pixels without an outline");
            Assert.True(edgedDark > 150, $"only {edgedDark} dark pixels around the outlined letters");
            // The white faces still show on top of their outline.
            Assert.True(edgedLight > plainLight / 3, $"{edgedLight} white pixels left of {plainLight}");
            Assert.Equal(plainCalls, edgedCalls);
        }
        finally
        {
            // The host's using scope ends with the try block, so the window is disposed before its
            // screenshots are deleted.
            scratch.Delete(recursive: true);
        }
    }

    // A pale grey page (the light scenery a caption may stand on) with white text across its middle.
    private static Text Build()
    {
        var root = new SceneObject("Canvas", null, rect: true);
        root.AddComponent<Canvas>();
        var ground = UiFixture.Element("Ground", root.Transform, Vector2.Zero, new Vector2(720, 1280));
        UiFixture.With<Image>(ground).color = new Color(0.85f, 0.85f, 0.85f);
        // Units come out at half size in this window: 600 × 120 becomes 300 × 60 pixels, from (30,
        // 290) to (330, 350). Shoot scans exactly that range, so the two must change together.
        var label = UiFixture.Element("Label", root.Transform, Vector2.Zero, new Vector2(600, 120));
        var text = UiFixture.With<Text>(label);
        text.text = "提示 Hint";
        text.fontSize = 80;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.White;
        text.outlineColor = Color.Black;
        return text;
    }

    private static (int Dark, int Light, int Calls) Shoot(WindowHost host, Text text, float outline, string png)
    {
        text.outlineWidth = outline;
        host.StepFrames(2);
        int calls = host.LastFrameGlDrawCalls;
        Assert.True(host.TakeScreenshot(png));
        var image = Raylib.LoadImage(png);
        int dark = 0, light = 0;
        try
        {
            // The label's box: 300 × 60 pixels at the centre of the 360 × 640 window.
            for (int y = 290; y < 350; y++)
                for (int x = 30; x < 330; x++)
                {
                    // The ground's 0.85 grey is about 217 of 255 and falls into neither count,
                    // which leaves black edges below 70 and white faces above 245.
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R < 70 && c.G < 70 && c.B < 70) dark++;
                    else if (c.R > 245 && c.G > 245 && c.B > 245) light++;
                }
        }
        finally
        {
            // LoadImage hands out native memory that the garbage collector does not free.
            Raylib.UnloadImage(image);
        }
        return (dark, light, calls);
    }
}
