using Tapchain.Engine.Hosting;
using Tapchain.Engine.Tests.Support;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Tests.Support;
using Tapchain.Levels;
using Xunit;

namespace Tapchain.Game.Tests.Levels;

[Collection(ProcessWide.Name)]
public sealed class PlaythroughWindowTests
{
    // From a fresh, empty data folder, in the window: the first levels are won by presses alone, through
    // the guide buttons, the skin reward and the win pages, each one leaving the save at the next counter.
    [WindowFact(inProcess: true)]
    public void A_fresh_save_plays_on_through_the_first_levels_with_presses()
    {
        const int Until = 4;
        var data = Directory.CreateTempSubdirectory("tapchain-playthrough-test-");
        var shots = Path.Combine(data.FullName, "shots");
        var levels = new List<PlaythroughLevel>();
        var events = new List<string>();
        try
        {
            using (var host = WindowHost.Boot(
                new HostOptions { Setup = TestStartup.Setup, Boot = GameBoot.Boot, DataFolder = data.FullName, EchoLog = false },
                new WindowOptions { Width = 360, Height = 640, FixedFrameSeconds = HeadlessHost.FrameTime }))
            {
                for (int counter = 1; counter <= Until; counter++)
                {
                    levels.Add(Playthrough.PlayCounter(host, counter, shots, events.Add));
                    Assert.True(GameData.Instance.PlayerInfo.pointLevel == counter + 1, string.Join("\n", levels));
                }
            }
            Assert.All(levels, l => Assert.True(l.Outcome == ReplayResult.Won, l.ToString()));
            Assert.DoesNotContain(events, e => e.StartsWith("could not", StringComparison.Ordinal));
            Assert.Equal(Until * 2, Directory.GetFiles(shots, "*.png").Length);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
