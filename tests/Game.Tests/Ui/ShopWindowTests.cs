/*
 * Boots the game in a 360 × 640 window on a temporary data folder, puts on a red-shirted skin,
 * opens the shop and counts red pixels in a screenshot around the centre of the stage. The picture
 * is read while the host is alive, because the stage's position comes from its world. The count is
 * kept outside the blocks and asserted once the host and the folder are gone.
 */
using Raylib = Raylib_cs.Raylib;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Tapchain.Engine.UI;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Tests.Support;
using Tapchain.Game.Ui;
using Xunit;

namespace Tapchain.Game.Tests.Ui;

[Collection(ProcessWide.Name)]
public sealed class ShopWindowTests
{
    [WindowFact(inProcess: true)]
    public void In_a_window_the_shop_turns_the_worn_skin_inside_its_stage()
    {
        var data = Directory.CreateTempSubdirectory("tapchain-shop-window-");
        string png = Path.Combine(data.FullName, "shop.png");
        int red = 0;
        try
        {
            using (var host = WindowHost.Boot(
                new HostOptions { Setup = TestStartup.Setup, Boot = GameBoot.Boot, DataFolder = data.FullName, EchoLog = false },
                new WindowOptions { Width = 360, Height = 640 }))
            {
                host.StepFrames(5);
                // money2 wears a red shirt.
                var record = GameData.Instance.PlayerInfo;
                // The record changes before the page is shown, so the shop opens with this skin
                // worn.
                record.bgArr.Add("money2");
                record.BgMat = "money2";
                UIManager.Instance.Show<ShopPage>();
                host.StepFrames(40);
                Assert.True(host.TakeScreenshot(png));

                var stage = (RectTransform)UIManager.Instance.GetBase<ShopPage>()!.Transform.Find("Panel/Stage")!;
                var centre = UI.CanvasToScreen(host.World.Screen, stage.CanvasBounds.Center);
                var image = Raylib.LoadImage(png);
                // Screen y counts up from the bottom and image rows down from the top: y 200 of
                // 640 is row 440.
                int cx = (int)centre.X, cy = image.Height - (int)centre.Y;
                for (int y = cy - 70; y < cy + 70; y++)
                    for (int x = cx - 70; x < cx + 70; x++)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        // Strong red with little green and blue, so white and grey pixels do not
                        // count. The square holds 140 × 140 = 19,600 pixels.
                        if (c.R > 150 && c.G < 90 && c.B < 90) red++;
                    }
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
        Assert.True(red > 100, $"only {red} red pixels where the worn skin turns");
    }
}
