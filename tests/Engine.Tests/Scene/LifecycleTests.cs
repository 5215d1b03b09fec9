/*
 * Checks when components receive their callbacks, and when delayed calls and routines run, stop or
 * are cancelled. Recorder writes its callbacks into a journal, and Delayed notes clock times and
 * markers in its own list; the tests step a headless world and compare these records with the
 * expected order. Creation and enabling happen at once on an active object, while the first frame
 * and destruction wait for the world to step.
 */
using System.Collections;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>Writes every callback it receives into a shared journal.</summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so callbacks of several objects fall into one sequence; each test that reads it
        /// clears it first.
        /// </summary>
        public static readonly List<string> Journal = new();
        public string label = "";
        public override void OnCreate() => Journal.Add(label + ".create");
        public override void OnEnable() => Journal.Add(label + ".enable");
        public override void OnFirstFrame() => Journal.Add(label + ".first@" + World.Time.FrameCount);
        public override void OnFrame() => Journal.Add(label + ".frame@" + World.Time.FrameCount);
        public override void OnLateFrame() => Journal.Add(label + ".late@" + World.Time.FrameCount);
        public override void OnDisable() => Journal.Add(label + ".disable");
        public override void OnDestroyed() => Journal.Add(label + ".destroyed");
    }

    private static Recorder Make(string label, Transform? parent = null)
    {
        var obj = new SceneObject(label, parent);
        // The label is set before the component is added, because adding it to an active object
        // already calls OnCreate and OnEnable, which write the label.
        var r = new Recorder { label = label };
        obj.AddComponent(r);
        return r;
    }

    [Fact]
    public void Callbacks_run_in_frame_order_and_first_frame_waits_for_the_next_frame()
    {
        using var host = Headless.Boot();
        Recorder.Journal.Clear();
        Make("a");
        Assert.Equal(new[] { "a.create", "a.enable" }, Recorder.Journal);
        host.StepFrames(2);
        // Frames count from 0, and OnFirstFrame runs in the same frame as the first OnFrame, just
        // before it.
        Assert.Equal(new[] { "a.create", "a.enable", "a.first@0", "a.frame@0", "a.late@0", "a.frame@1", "a.late@1" }, Recorder.Journal);
    }

    private sealed class Spawner : Component
    {
        public override void OnFrame()
        {
            // Creates the child in the middle of frame 0, while the world is already running its
            // frame callbacks.
            if (World.Time.FrameCount == 0) Make("child");
        }
    }

    [Fact]
    public void A_component_created_during_a_frame_starts_on_the_next_frame()
    {
        using var host = Headless.Boot();
        Recorder.Journal.Clear();
        new SceneObject("spawner").AddComponent<Spawner>();
        host.StepFrames(1);
        // The child was created and enabled at once but got no frame callback in frame 0; its
        // first one carries the number 1.
        Assert.Equal(new[] { "child.create", "child.enable" }, Recorder.Journal);
        host.StepFrames(1);
        Assert.Equal("child.first@1", Recorder.Journal[2]);
        Assert.Equal("child.frame@1", Recorder.Journal[3]);
    }

    [Fact]
    public void Destruction_is_immediate_to_the_existence_test_and_runs_children_first_at_the_end_of_the_frame()
    {
        using var host = Headless.Boot();
        var parent = Make("p");
        Make("c", parent.Transform);
        host.StepFrames(1);
        Recorder.Journal.Clear();
        SceneObject.Destroy(parent.Object);
        Assert.False(parent.Object.IsAlive());
        // The child is dead as well, though it can still be reached through its parent until the
        // frame ends.
        Assert.False(parent.Transform.GetChild(0).Object.IsAlive());
        Assert.Null(host.Find("c"));
        Assert.Empty(Recorder.Journal);
        host.StepFrames(1);
        // Each object is disabled and destroyed in one go, the child completely before its parent.
        Assert.Equal(new[] { "c.disable", "c.destroyed", "p.disable", "p.destroyed" }, Recorder.Journal);
    }

    [Fact]
    public void Inactive_objects_defer_creation_until_activated()
    {
        using var host = Headless.Boot();
        Recorder.Journal.Clear();
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        // The object is active itself, but its parent is not, and that is enough to hold back
        // OnCreate.
        var r = Make("r", holder.Transform);
        host.StepFrames(1);
        Assert.Empty(Recorder.Journal);
        holder.SetActive(true);
        // Both callbacks ran inside SetActive, without waiting for a frame.
        Assert.Equal(new[] { "r.create", "r.enable" }, Recorder.Journal);
        holder.SetActive(false);
        Assert.Equal("r.disable", Recorder.Journal[^1]);
        Assert.False(r.IsActiveAndEnabled);
    }

    private sealed class Delayed : Component
    {
        /// <summary>
        /// Holds two kinds of entry: clock times from Ping, which are not negative, and the markers
        /// −1 and −2 from the two halves of Steps.
        /// </summary>
        public readonly List<float> calls = new();
        /// <summary>
        /// A var pattern matches any value, so the entry is the world's clock as a float.
        /// </summary>
        public void Ping() => calls.Add(World.Time.Now is var n ? (float)n : 0f);

        public IEnumerator Steps()
        {
            calls.Add(-1);
            yield return new WaitSeconds(0.5f);
            calls.Add(-2);
        }
    }

    [Fact]
    public void Delayed_calls_and_routines_follow_the_scaled_clock_and_stand_still_at_scale_zero()
    {
        using var host = Headless.Boot();
        var d = new SceneObject("d").AddComponent<Delayed>();
        d.Invoke(nameof(Delayed.Ping), 0.5f);
        d.StartRoutine(nameof(Delayed.Steps));
        // StartRoutine runs the routine up to its first yield at once, so −1 is there before any
        // frame.
        Assert.Equal(new[] { -1f }, d.calls);
        Assert.True(d.IsInvoking(nameof(Delayed.Ping)));
        host.World.Time.Scale = 0f;
        // Two seconds of frames at scale 0 leave the clock where it was, so neither the call nor
        // the wait comes any closer.
        host.StepSeconds(2f);
        Assert.Equal(new[] { -1f }, d.calls);
        host.World.Time.Scale = 1f;
        // At 0.45 s both are still pending; the next 0.1 s passes the 0.5 s they wait for.
        host.StepSeconds(0.45f);
        Assert.Single(d.calls);
        host.StepSeconds(0.1f);
        Assert.Equal(3, d.calls.Count);
        // Both fall due at 0.5 s; the call ran first and took entry 1, and the routine resumed
        // after it.
        Assert.Equal(-2f, d.calls[2]);
        // A call runs in the first frame that reaches its time, hence the small margin above 0.5.
        Assert.InRange(d.calls[1], 0.5f, 0.52f);
        Assert.False(d.IsInvoking());
    }

    [Fact]
    public void A_delayed_call_made_after_others_were_cancelled_and_done_runs_once_at_its_own_time()
    {
        // Cancelled and finished calls hand their records on to later ones.
        using var host = Headless.Boot();
        var d = new SceneObject("d").AddComponent<Delayed>();
        var other = new SceneObject("other").AddComponent<Delayed>();
        d.Invoke(nameof(Delayed.Ping), 0.1f);
        other.Invoke(nameof(Delayed.Ping), 0.2f);
        other.CancelInvoke(nameof(Delayed.Ping));
        // By 0.5 s the first call is done and the other was cancelled, so both records are free to
        // be used again.
        host.StepSeconds(0.5f);
        Assert.Single(d.calls);
        // Asked for at 0.5 s, so this one is due at 0.8 s and the next at 1.1 s.
        other.Invoke(nameof(Delayed.Ping), 0.3f);
        d.Invoke(nameof(Delayed.Ping), 0.6f);
        // The clock is at about 0.75 s, past the 0.2 s of the cancelled call but short of the new
        // one; an entry here would mean an old time was kept.
        host.StepSeconds(0.25f);
        Assert.Empty(other.calls);
        host.StepSeconds(0.1f);
        Assert.Single(other.calls);
        Assert.InRange(other.calls[0], 0.8f, 0.82f);
        host.StepSeconds(0.3f);
        Assert.Equal(2, d.calls.Count);
        Assert.InRange(d.calls[1], 1.1f, 1.12f);
        // A further second shows that a reused record does not fire again.
        host.StepSeconds(1f);
        Assert.Single(other.calls);
        Assert.Equal(2, d.calls.Count);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_and_calls_cancel_by_name()
    {
        using var host = Headless.Boot();
        var d = new SceneObject("d").AddComponent<Delayed>();
        var routine = d.StartRoutine(nameof(Delayed.Steps))!;
        d.Invoke(nameof(Delayed.Ping), 0.2f);
        d.CancelInvoke(nameof(Delayed.Ping));
        // Deactivating the object ends the routine for good: after reactivation a whole second
        // passes and −2 never appears.
        d.Object.SetActive(false);
        Assert.False(routine.IsRunning);
        d.Object.SetActive(true);
        host.StepSeconds(1f);
        Assert.Equal(new[] { -1f }, d.calls);
    }
}
