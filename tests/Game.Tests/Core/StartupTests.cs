/*
 * Runs the game's whole boot with the main scene and checks what it leaves behind. Hooks are set
 * through beforeBoot, which GameWorld calls just before GameBoot.Boot, so calls made during the
 * boot are caught too. The order of the steps is read from the log and from a journal that the
 * hooks write. The second test boots twice on one data folder to compare a first start with a
 * later one.
 */
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Xunit;

namespace Tapchain.Game.Tests.Core;

public class StartupTests
{
    [Fact]
    public void Boot_runs_the_start_up_steps_in_order_with_tables_and_record_loaded()
    {
        var journal = new List<string>();
        using var game = new GameWorld(mainScene: true, beforeBoot: () =>
        {
            GameHooks.InitLevelState = () =>
            {
                // The level state needs the tables and the record.
                journal.Add($"level state: {StaticData.Instance.pointDic.Count} levels, record {SaveData.Instance.playerInfo != null}");
            };
            GameHooks.RequestAdInfo = () => journal.Add("ad info");
            GameHooks.ShowSplash = () => journal.Add("splash");
        });

        var lines = game.Lines;
        // FindIndex gives -1 for a missing line. Because tables must be at least 0 and each later
        // index must be larger, the chained comparison also proves that no line is missing.
        int tables = lines.FindIndex(l => l.StartsWith("start: config tables, 36 levels, 36 tasks, 27 skins"));
        int record = lines.FindIndex(l => l.StartsWith("start: save record, level 1, gold 0"));
        int level = lines.FindIndex(l => l == "start: level state");
        int atlases = lines.FindIndex(l => l.StartsWith("start: atlases"));
        Assert.True(tables >= 0 && tables < record && record < level && level < atlases, string.Join("\n", lines));
        // No frame has run yet, so the journal holds only what happened during the boot itself.
        Assert.Equal(new[] { "level state: 36 levels, record True" }, journal);
        Assert.False(GameInput.MultiTouchEnabled);
        Assert.NotNull(MainGame.m_this);
        Assert.True(File.Exists(game.SavePath));

        // The ad settings are asked for on the first frame only; a first start shows no splash.
        game.Host.StepFrames(3);
        Assert.Equal(new[] { "level state: 36 levels, record True", "ad info" }, journal);

        Assert.NotNull(game.Host.Find("GameCtrl"));
        Assert.NotNull(game.Host.Find("PointLoad"));
        Assert.NotNull(game.Host.Find("UIRoot"));
        Assert.Equal("Main Camera", Camera.Main?.Object.Name);
        Assert.Equal("MainCamera", Camera.Main?.Object.Tag);
        Assert.NotNull(Light.Main);
        Assert.Equal(300f, GameCtrl.Instance().boxMoney);
    }

    [Fact]
    public void A_later_start_that_finds_a_current_record_asks_for_the_splash_advert()
    {
        // The test names the folder itself, because GameWorld deletes a folder it made on Dispose
        // and the record has to outlive the first world.
        string folder = Path.Combine(Path.GetTempPath(), "tapchain-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            int splashes = 0;
            using (new GameWorld(mainScene: true, dataFolder: folder, beforeBoot: () => GameHooks.ShowSplash = () => splashes++))
                GameData.Instance.AddGold(70);
            Assert.Equal(0, splashes);
            using (new GameWorld(mainScene: true, dataFolder: folder, beforeBoot: () => GameHooks.ShowSplash = () => splashes++))
                Assert.Equal(70, GameData.Instance.PlayerInfo.Gold);
            Assert.Equal(1, splashes);
        }
        finally
        {
            // Both worlds are disposed by now, and a folder handed in from outside is the caller's
            // to delete.
            Directory.Delete(folder, recursive: true);
        }
    }
}
