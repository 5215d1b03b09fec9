using Tapchain.Game.Characters;
using Tapchain.Levels;
using Xunit;

namespace Tapchain.Game.Tests.Levels;

public sealed class BloodTests
{
    // Template 7 kills without blood; its neighbours bleed. Played as recorded; each death is looked
    // at in the frame it is reported, while a spurt would still be playing.
    [Theory]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(9, true)]
    public void The_dead_bleed_except_on_template_7(int template, bool blood)
    {
        var recording = LevelRecording.Load(LevelRecording.PathOf(template), out var error);
        Assert.True(recording != null, error);
        using var w = new LevelWorld(ReplayRunner.CounterOf(template));
        var seen = new Dictionary<string, bool>();
        void OnEvent(string line)
        {
            foreach (var p in w.Dead())
                if (!seen.ContainsKey(p.Object.Path)) seen[p.Object.Path] = p.pen != null && p.pen.IsPlaying;
        }

        var result = ReplayRunner.Play(w.Host, template, ReplayLine.Solution, recording!.solution, onEvent: OnEvent);

        Assert.Equal(ReplayResult.Won, result.Outcome);
        Assert.NotEmpty(seen);
        Assert.All(seen, kv => Assert.True(kv.Value == blood, $"{kv.Key}: blood {kv.Value}"));
    }
}
