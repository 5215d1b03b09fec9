/*
 * Measures frame cost under three loads, each in its own headless host that is disposed before the
 * next one boots. Run builds a load, then hands its host to Measure, which warms it up, times 600
 * frames and writes three figures under the load's name into one shared dictionary. Churn is the
 * ticker that keeps starting tweens in the third load.
 */
using System.Diagnostics;
using System.Numerics;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;

namespace Tapchain.Bench;

/// <summary>
/// Cost of tweens and animators per frame: 500 looping tweens, 100 animated people of 12 bones,
/// and the churn of short tweens made and finished every frame (the pool at work).
/// </summary>
public sealed class TweenScenario : IBenchScenario
{
    public string Name => "tweens";

    public IReadOnlyDictionary<string, object> Run()
    {
        var figures = new Dictionary<string, object>();
        using (var host = HeadlessHost.Boot(new HostOptions { EchoLog = false }))
        {
            // Endless loops keep the 500 tweens alive through warm-up and measurement; a finite
            // count could run out partway.
            for (int i = 0; i < 500; i++)
                new SceneObject("t" + i).Transform.TweenLocalMove(new Vector3(i, 1, 2), 2f).SetLoops(-1, LoopType.Yoyo);
            Measure(host, 600, figures, "steady500");
        }
        using (var host = HeadlessHost.Boot(new HostOptions { EchoLog = false }))
        {
            var walk = AnimationClip.Create("walk").Loop();
            // The paths B0 to B11 must match the child names given to each person below. First and
            // last keys are equal, so the loop has no jump.
            for (int b = 0; b < 12; b++)
                walk.Rotate("B" + b, (0f, new Vector3(30, 0, 0)), (0.5f, new Vector3(-30, 0, 0)), (1f, new Vector3(30, 0, 0)));
            var ctl = new AnimatorController("people") { Choice = StateChoice.ByParameters };
            ctl.AddBool("walk");
            ctl.AddState("stand", null);
            ctl.AddState("walk", walk.Build()).WhenBool("walk");
            for (int p = 0; p < 100; p++)
            {
                var person = new SceneObject("p" + p);
                for (int b = 0; b < 12; b++) new SceneObject("B" + b, person.Transform);
                var animator = person.AddComponent<Animator>();
                animator.controller = ctl;
                animator.SetBool("walk", true);
            }
            Measure(host, 600, figures, "animators100");
        }
        using (var host = HeadlessHost.Boot(new HostOptions { EchoLog = false }))
        {
            var targets = Enumerable.Range(0, 10).Select(i => new SceneObject("c" + i).Transform).ToArray();
            var churn = new Churn(targets);
            host.World.AddTicker(churn);
            Measure(host, 600, figures, "churn10PerFrame");
        }
        return figures;
    }

    // Makes ten 0.1 s tweens every frame, so about sixty are alive and ten finish each frame.
    private sealed class Churn : IWorldTicker
    {
        private readonly Transform[] targets;
        private int n;

        public Churn(Transform[] targets) => this.targets = targets;

        public void Tick(float scaledDelta, float unscaledDelta)
        {
            // n runs on across targets and frames, so a target's goal changes each frame: the
            // first gets 1 % 7 = 1, then 11 % 7 = 4, then 21 % 7 = 0.
            foreach (var t in targets) t.TweenLocalMoveX(++n % 7, 0.1f);
        }
    }

    private static void Measure(HeadlessHost host, int frames, Dictionary<string, object> figures, string name)
    {
        // Sixty untimed frames let start-up work settle first.
        host.StepFrames(60);
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.World.RunFrame(HeadlessHost.FrameTime);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        figures[name + "MedianMs"] = Math.Round(times[frames / 2], 4);
        // For 600 frames this is index 570, which leaves 29 entries above it.
        figures[name + "P95Ms"] = Math.Round(times[frames * 95 / 100], 4);
        // Integer division drops the fraction: fewer than 600 bytes in total over 600 frames reads
        // as 0.
        figures[name + "BytesPerFrame"] = bytes / frames;
    }
}
