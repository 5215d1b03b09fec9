/*
 * Checks the recorded solutions and losing lines of the levels in two ways. The replay tests hand
 * templates to SolveReport or ReplayRunner and compare the outcomes with what the recording
 * promises, with fixed seeds, with jitter and across threads. The guide tests drive a LevelWorld
 * by hand, tapping widgets and props and reading the running flag, the crates and the shots left.
 * The remaining tests cover the bounds of the jitter and the errors for malformed recordings.
 */
using Tapchain.Game.Core;
using Xunit;
using Tapchain.Levels;

namespace Tapchain.Game.Tests.Levels;

public sealed class LevelTests
{
    // Every recorded level: its solution wins and its losing line loses, on several seeds.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(17)]
    [InlineData(19)]
    [InlineData(5)]
    [InlineData(22)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(9)]
    public void Recorded_lines_end_as_recorded(int template)
    {
        var report = SolveReport.Run([template], [1, 7, 42], threads: Environment.ProcessorCount);
        Assert.All(report.Results, r => Assert.True(r.AsRecorded, r.ToString()));
        // The total is 1 for the one template passed in, however many seeds and lines were played
        // for it.
        Assert.Equal(1, report.AsRecorded);
        // A solution that won without a single tap would prove nothing, so at least one must have
        // been played.
        Assert.Contains(report.Results, r => r.Line == ReplayLine.Solution && r.Taps >= 1);
    }

    // What "solve --jitter 3" plays: a player's timing, aim and seed, never the recording's.
    [Theory]
    [MemberData(nameof(RecordedTemplates))]
    public void Recorded_lines_hold_under_jittered_timing_aim_and_seed(int template)
    {
        var results = SolveReport.RunJittered([template], 3, threads: Environment.ProcessorCount);
        // Six is three jittered runs for each of the two lines, the solution and the losing one.
        Assert.Equal(6, results.Count);
        Assert.All(results, r => Assert.True(r.AsRecorded, r + " " + r.Jitter));
    }

    public static TheoryData<int> RecordedTemplates() => new(LevelRecording.Recorded());

    // Worlds played on several threads at once share nothing: each run ends exactly as it does alone.
    [Fact]
    public void Replays_on_several_threads_end_exactly_as_one_after_the_other()
    {
        var serial = SolveReport.RunJittered([2, 3], 2);
        var parallel = SolveReport.RunJittered([2, 3], 2, threads: Environment.ProcessorCount);
        // The R format writes the time so that it reads back to the same value, so even a
        // last-digit difference between the runs shows up.
        static string Exact(ReplayResult r) => $"{r} {r.Seconds:R} {r.Jitter}";
        // Sequences are compared in order, so the parallel run must also return its results in the
        // serial order, not in the order its threads finish.
        Assert.Equal(serial.Select(Exact), parallel.Select(Exact));
    }

    [Fact]
    public void Jitter_stays_in_its_bounds_and_repeats_by_run()
    {
        var steps = new List<ReplayStep> { new() { tap = "A", wait = 0.5f }, new() { tap = "B", wait = 3f } };
        for (int run = 0; run < 200; run++)
        {
            var j = ReplayJitter.For(steps, run);
            for (int i = 0; i < steps.Count; i++)
            {
                // The lower bound is the larger of ShortestWait and the recorded wait less
                // EarlierBy, so a short wait such as 0.5 s cannot be jittered below the floor.
                Assert.InRange(j.Waits[i], MathF.Max(ReplayJitter.ShortestWait, steps[i].wait - ReplayJitter.EarlierBy), steps[i].wait + ReplayJitter.LaterBy);
                // The small extra allows for float rounding when an offset lies right on the edge
                // of the radius.
                Assert.True(j.Offsets[i].Length() <= ReplayJitter.TapRadius + 1e-4f);
            }
            var again = ReplayJitter.For(steps, run);
            Assert.Equal(j.Seed, again.Seed);
            Assert.Equal(j.Waits, again.Waits);
            Assert.Equal(j.Offsets, again.Offsets);
        }
        // Without this, a generator that ignored the run number would pass all the checks above.
        Assert.NotEqual(ReplayJitter.For(steps, 0).Seed, ReplayJitter.For(steps, 1).Seed);
    }

    [Fact]
    public void Every_played_template_of_the_first_four_has_a_recording()
    {
        // Equal compares the order too, so Recorded has to list these templates ascending.
        Assert.Equal([1, 2, 3, 4], LevelRecording.Recorded().Where(t => t <= 4));
    }

    [Fact]
    public void Guided_level_lets_only_the_hinted_crate_react()
    {
        using var w = new LevelWorld(1);
        w.TapWidget(w.Page.bgClick!);
        Assert.False(w.State.isStar);
        Assert.True(w.Page.tipOne!.Object.ActiveInHierarchy);
        w.TapWidget(w.Page.tipOne!);
        Assert.True(w.State.isStar);
        Assert.True(w.State.showTip);
        Assert.Equal(2, w.ShocksLeft); // the guide button's press is not a shot

        w.TapProp("Right/TNT");
        w.Host.StepSeconds(1f);
        Assert.True(w.Intact("Right/TNT"));
        Assert.Empty(w.Dead());
        // The wrong crate stays whole, yet the tap is still charged: 2 shots become 1.
        Assert.Equal(1, w.ShocksLeft);

        w.TapProp("Left/TNT");
        w.Host.StepSeconds(0.5f);
        Assert.False(w.Intact("Left/TNT"));
        Assert.Equal("Target", Assert.Single(w.Dead()).Object.Name);
    }

    [Fact]
    public void Level_three_waits_for_its_guide_button()
    {
        using var w = new LevelWorld(3);
        w.TapWidget(w.Page.bgClick!);
        Assert.False(w.State.isStar);
        Assert.True(w.Page.thrTip!.Object.ActiveInHierarchy);

        w.TapProp("Front/TNT"); // not running yet: nothing goes off, nothing is charged
        w.Host.StepSeconds(0.5f);
        Assert.True(w.Intact("Front/TNT"));
        Assert.Equal(3, w.ShocksLeft);

        w.TapWidget(w.Page.thrTip!);
        Assert.True(w.State.isStar);
        Assert.False(w.Page.thrTip!.Object.ActiveInHierarchy);
        Assert.Equal(3, w.ShocksLeft);
    }

    [Fact]
    public void Level_two_starts_from_the_background_with_a_free_hint()
    {
        using var w = new LevelWorld(2);
        w.TapWidget(w.Page.bgClick!);
        Assert.True(w.State.isStar);
        Assert.True(w.State.showTip);
        Assert.Equal(2, w.ShocksLeft);
        // The hint given at the start shows as one child in the tip box, and the 2 shots left are
        // untouched by it.
        Assert.Equal(1, w.Page.tipBox!.ChildCount);
    }

    [Theory]
    [InlineData("{ \"template\": 9, \"solution\": [{\"tap\":\"A\"}], \"lose\": [{\"tap\":\"B\"}] }", "does not match the file name")]
    [InlineData("{ \"template\": 5, \"solution\": [], \"lose\": [{\"tap\":\"B\"}] }", "'solution' has no taps")]
    [InlineData("{ \"template\": 5, \"solution\": [{\"tap\":\"A\"}], \"lose\": [{\"tap\":\" \"}] }", "lose[0]: 'tap' names no object")]
    [InlineData("{ \"template\": 5, \"solution\": [{\"tap\":\"A\", \"wait\": -1}], \"lose\": [{\"tap\":\"B\"}] }", "solution[0]: 'wait'")]
    [InlineData("{ \"template\": 5, \"solution\": [{\"tapp\":\"A\"}], \"lose\": [] }", "tapp")]
    [InlineData("{ \"template\": 5, ", "L5.replay.json")]
    public void Bad_recordings_are_refused_naming_the_file_and_place(string json, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("tapchain-rec-");
        try
        {
            var file = Path.Combine(dir.FullName, "L5.replay.json");
            File.WriteAllText(file, json);
            // A refused file gives null and an error text, not an exception; the text must hold
            // both the reason and the full path.
            Assert.Null(LevelRecording.Load(file, out var error));
            Assert.Contains(expected, error);
            Assert.Contains(file, error);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_missing_prop_leaves_the_replay_undecided_with_its_name()
    {
        using var w = new LevelWorld(2);
        // The step is built in code, so the missing name is met only during play, where it must
        // end as undecided and not as a loss.
        var r = ReplayRunner.Play(w.Host, 2, ReplayLine.Solution, [new ReplayStep { tap = "NoSuchProp" }], timeLimit: 1f);
        Assert.Equal(ReplayResult.Undecided, r.Outcome);
        Assert.Contains("NoSuchProp", r.Error);
        Assert.False(r.AsRecorded);
    }
}
