/*
 * Drives the timer system frame by frame and checks when callbacks run, in which order, and when
 * their ids become free. Tasks are added by seconds or by frames, and a headless world then steps
 * time forward while the callbacks write to local lists. Much of it concerns callbacks that add,
 * delete or replace tasks while the timer is walking through them. Where no exact time is under
 * test, the steps end between two due times, so rounding cannot change the result.
 */
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;
using Xunit;

namespace Tapchain.Game.Tests.Core;

public class TimerSystemTests
{
    /// <summary>
    /// Looked up on each use and never stored, because every world brings its own timer.
    /// </summary>
    private static TimerSystem Timer => TimerSystem.Instance;

    [Fact]
    public void A_task_of_count_three_runs_each_second_then_frees_its_id()
    {
        using var game = new GameWorld();
        var runs = new List<float>();
        int id = Timer.AddTimeTask(() => runs.Add(GameTime.Now), 1f, 3);
        game.Host.StepSeconds(3.5f);

        Assert.Equal(3, runs.Count);
        // Run i is due at i + 1 seconds and may come up to 1.5 / 60 = 0.025 s late, as a callback
        // can only run on a frame.
        for (int i = 0; i < 3; i++) Assert.InRange(runs[i], i + 1f, i + 1f + 1.5f / 60f);
        Assert.False(Timer.IdInUse(id));
        // The id is already free after the third run. Deleting an unknown time task returns false
        // and writes nothing to the log.
        Assert.False(Timer.DeleteTimeTask(id));
        Assert.Empty(game.Lines);
    }

    [Fact]
    public void A_task_added_by_a_timer_callback_waits_for_the_next_frame_even_with_delay_zero()
    {
        using var game = new GameWorld();
        var frames = new List<string>();
        Timer.AddTimeTask(() =>
        {
            frames.Add("outer@" + GameTime.FrameCount);
            Timer.AddTimeTask(() => frames.Add("inner@" + GameTime.FrameCount), 0f);
            Timer.AddFrameTask(() => frames.Add("frame@" + GameTime.FrameCount), 0);
        }, 0f);
        game.Host.StepFrames(3);
        // A frame task added by a time task is merged in the same frame.
        Assert.Equal(new[] { "outer@0", "frame@0", "inner@1" }, frames);
    }

    [Fact]
    public void Count_zero_repeats_until_deleted()
    {
        using var game = new GameWorld();
        int runs = 0;
        int id = Timer.AddTimeTask(() => runs++, 0.1f, 0);
        // Runs fall due at 0.1, 0.2 and so on up to 1.0 s; the extra 0.05 s keeps the tenth safely
        // inside and the eleventh outside.
        game.Host.StepSeconds(1.05f);
        Assert.Equal(10, runs);
        Assert.True(Timer.DeleteTimeTask(id));
        game.Host.StepSeconds(1f);
        Assert.Equal(10, runs);
        Assert.False(Timer.IdInUse(id));
    }

    [Fact]
    public void Scaled_tasks_stand_still_at_time_scale_zero_and_real_time_tasks_do_not()
    {
        using var game = new GameWorld();
        bool scaled = false, real = false;
        Timer.AddTimeTask(() => scaled = true, 0.5f);
        Timer.AddTimeTask(() => real = true, 0.5f, isRealtime: true);
        // Set before the first frame, so the scaled task gains no time at all during the next
        // second.
        GameTime.Scale = 0f;
        game.Host.StepSeconds(1f);
        Assert.True(real);
        Assert.False(scaled);
        GameTime.Scale = 1f;
        // The scaled task still has its full 0.5 s to wait, which 0.55 s covers.
        game.Host.StepSeconds(0.55f);
        Assert.True(scaled);
    }

    [Fact]
    public void A_task_that_fell_behind_runs_once_per_frame_until_it_caught_up()
    {
        using var game = new GameWorld();
        var frames = new List<int>();
        Timer.AddTimeTask(() => frames.Add(GameTime.FrameCount), 0.1f, 0);
        // One long frame leaves it four periods behind (due at 0.1, 0.2, 0.3 and 0.4 s).
        game.World.RunFrame(0.45f);
        game.Host.StepFrames(3);
        // Four calls are overdue after the long frame, and each of the frames 0 to 3 makes up for
        // one of them.
        Assert.Equal(new[] { 0, 1, 2, 3 }, frames);
    }

    [Fact]
    public void Deleting_during_a_run_loses_or_skips_no_other_task()
    {
        using var game = new GameWorld();
        var ran = new List<string>();
        // Declared ahead of the tasks because the callbacks capture the variables and read the ids
        // only when they run.
        int a = 0, c = 0;
        a = Timer.AddTimeTask(() => { ran.Add("a"); Timer.DeleteTimeTask(a); }, 0.1f, 0);
        Timer.AddTimeTask(() => { ran.Add("b"); Timer.DeleteTimeTask(c); }, 0.1f);
        c = Timer.AddTimeTask(() => ran.Add("c"), 0.1f);
        Timer.AddTimeTask(() => ran.Add("d"), 0.1f, 2);
        game.Host.StepSeconds(0.5f);

        // All four tasks are due at 0.1 s. The first deletes itself, the second deletes c before
        // the walk reaches it, and d still gets its turn. Only d is left for 0.2 s.
        Assert.Equal(new[] { "a", "b", "d", "d" }, ran);
        Assert.Equal(0, Timer.PendingAndActiveCount);
        Assert.False(Timer.IdInUse(a));
        Assert.False(Timer.IdInUse(c));
    }

    [Fact]
    public void Ids_wrap_to_zero_after_the_largest_and_skip_those_in_use()
    {
        using var game = new GameWorld();
        Assert.Equal(1, Timer.AddTimeTask(() => { }, 10f));
        // The next id is the last one plus one, here int.MaxValue - 1. After that the count goes
        // back to 0, so int.MaxValue itself is not given out. Id 1 is still held by the first
        // task, so the next is 2, which also shows that frame and time tasks draw from the same
        // ids.
        Timer.SetLastId(int.MaxValue - 2);
        Assert.Equal(int.MaxValue - 1, Timer.AddTimeTask(() => { }, 10f));
        Assert.Equal(0, Timer.AddTimeTask(() => { }, 10f));
        Assert.Equal(2, Timer.AddFrameTask(() => { }, 10));
    }

    [Fact]
    public void Replace_swaps_the_task_in_place_and_unknown_ids_report_as_the_timer_says()
    {
        using var game = new GameWorld();
        var ran = new List<string>();
        int id = Timer.AddTimeTask(() => ran.Add("old"), 0.5f);
        Assert.True(Timer.ReplaceTimeTask(id, () => ran.Add("new"), 0.2f));
        // One second covers both the new delay of 0.2 s and the old one of 0.5 s, so the old call
        // would show up if it were still there.
        game.Host.StepSeconds(1f);
        Assert.Equal(new[] { "new" }, ran);

        Assert.False(Timer.ReplaceTimeTask(77, () => { }, 1f));
        Assert.False(Timer.DeleteFrameTask(78));
        Assert.False(Timer.ReplaceFrameTask(79, () => { }, 1));
        Assert.False(Timer.DeleteTimeTask(80));
        // All four calls return false, but only replacing a time task and deleting a frame task
        // write a line.
        Assert.Equal(new[] { "替换计时任务77失败，找不到这个ID的计时任务", "删除计帧任务78失败，找不到这个ID的计帧任务" }, game.Lines);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_keeps_its_count_and_an_empty_one_ends_the_task()
    {
        using var game = new GameWorld();
        int runs = 0;
        Timer.AddTimeTask(() => { runs++; throw new InvalidOperationException("boom"); }, 0.1f, 2);
        // The count of 0 would repeat for ever, so the single log line and the freed id show that
        // the missing callback ended the task.
        int empty = Timer.AddTimeTask(null, 0.1f, 0);
        game.Host.StepSeconds(0.5f);

        // The first exception neither stops the timer nor ends the task, and a failed run still
        // uses up one of the two.
        Assert.Equal(2, runs);
        Assert.Equal(2, game.Lines.Count(l => l.StartsWith("调用定时任务回调出错...:") && l.Contains("boom")));
        Assert.Equal(1, game.Count("定时任务的回调为空"));
        Assert.False(Timer.IdInUse(empty));
    }

    [Fact]
    public void Frame_tasks_count_frames_from_when_they_were_added()
    {
        using var game = new GameWorld();
        game.Host.StepFrames(5);
        var frames = new List<int>();
        int id = Timer.AddFrameTask(() => frames.Add(GameTime.FrameCount), 2, 2);
        game.Host.StepFrames(10);
        // Frames 0 to 4 are over when the task is added, so it runs in frame 5 + 2 = 7 and again
        // in 7 + 2 = 9.
        Assert.Equal(new[] { 7, 9 }, frames);
        Assert.False(Timer.IdInUse(id));
    }

    [Fact]
    public void A_task_that_replaces_itself_on_its_last_run_keeps_its_id_for_the_replacement()
    {
        using var game = new GameWorld();
        var ran = new List<string>();
        int id = 0;
        id = Timer.AddTimeTask(() =>
        {
            ran.Add("first");
            // This happens inside the only run, just before the timer would free the id of a
            // finished task. The id now belongs to the replacement and must stay taken.
            Timer.ReplaceTimeTask(id, () => ran.Add("again"), 0.2f);
        }, 0.1f);
        game.Host.StepSeconds(0.15f);
        Assert.True(Timer.IdInUse(id));

        // A new task must not be handed the id while the replacement still holds it.
        int other = Timer.AddTimeTask(() => { }, 5f);
        Assert.NotEqual(id, other);
        // The replacement is due about 0.2 s after the first run at 0.1 s; by now 0.45 s have
        // passed.
        game.Host.StepSeconds(0.3f);
        Assert.Equal(new[] { "first", "again" }, ran);
        Assert.False(Timer.IdInUse(id));
    }

    [Fact]
    public void Tasks_deleted_replaced_or_done_give_their_places_to_new_ones_without_their_old_calls()
    {
        using var game = new GameWorld();
        var calls = new List<string>();
        int deleted = Timer.AddTimeTask(() => calls.Add("deleted"), 0.3f);
        int replaced = Timer.AddTimeTask(() => calls.Add("replaced"), 0.3f);
        Timer.AddTimeTask(() => calls.Add("done"), 0.1f);
        Assert.True(Timer.DeleteTimeTask(deleted));
        Assert.True(Timer.ReplaceTimeTask(replaced, () => calls.Add("replacement"), 0.3f));
        // One deleting another that is due in the same frame: the walk must not run it.
        int victim = -1;
        Timer.AddTimeTask(() => { calls.Add("killer"); Timer.DeleteTimeTask(victim); }, 0.2f);
        victim = Timer.AddTimeTask(() => calls.Add("victim"), 0.2f);
        // Stops at 0.25 s, when "done" and "killer" have run and the replacement is still due at
        // 0.3 s. The new tasks fall due at 0.35 s, which puts them after it in the list.
        game.Host.StepSeconds(0.25f);

        // New tasks take the places given back; each runs its own call, once.
        for (int i = 0; i < 4; i++)
        {
            // A fresh variable for each round; a callback that captured i would see its final
            // value, 4, in all four tasks.
            string name = "new" + i;
            Timer.AddTimeTask(() => calls.Add(name), 0.1f);
        }
        game.Host.StepSeconds(0.5f);
        Assert.Equal(new[] { "done", "killer", "replacement", "new0", "new1", "new2", "new3" }, calls);
        Assert.Equal(0, Timer.PendingAndActiveCount);
    }
}
