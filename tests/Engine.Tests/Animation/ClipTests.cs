/*
 * Tests AnimationClip and its player SimpleAnimation: event timing, looping, how curves find their
 * targets, and the checks made when a clip is built. The tests attach a clip to an object, step a
 * headless host at 1/60 s per frame and read the transforms, colours or recorded events. An empty
 * path means the object that carries the player, and other paths name descendants below it.
 */
using System.Numerics;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Animation;

public class ClipTests
{
    /// <summary>Counts the animation events it receives, with the frame each came on.</summary>
    private sealed class Listener : Component
    {
        /// <summary>
        /// Frame numbers rather than a counter, so a test can check when an event came as well as
        /// how often.
        /// </summary>
        public readonly List<int> Steps = new();
        public readonly List<object?> Arguments = new();
        /// <summary>
        /// Events reach these methods by name, so "Step" and "Shout" in the clips must match them.
        /// </summary>
        public void Step() => Steps.Add(World.Time.FrameCount);
        public void Shout(object? argument) => Arguments.Add(argument);
    }

    /// <summary>
    /// A bare colour holder, which gives the alpha curve something other than a renderer to write
    /// to.
    /// </summary>
    private sealed class Badge : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void An_event_fires_once_per_loop_at_its_time(bool loop, int expected)
    {
        using var host = Headless.Boot();
        // The clip has no curves, so its length is set explicitly.
        var clip = AnimationClip.Create("walk").Loop(loop).Length(1f).Event(0.5f, "Step").Build();
        var obj = new SceneObject("walker");
        var listener = obj.AddComponent<Listener>();
        obj.AddComponent(new SimpleAnimation { clip = clip });
        host.StepFrames(180); // three seconds
        Assert.Equal(expected, listener.Steps.Count);
        // 0.5 s is reached on frame 29 (the 30th frame of 1/60 s), then a second later each time.
        Assert.Equal(new[] { 29, 89, 149 }.Take(expected), listener.Steps);
    }

    [Fact]
    public void Events_at_the_start_fire_on_each_loop_and_carry_their_argument()
    {
        using var host = Headless.Boot();
        int calls = 0;
        // The loop is 30 frames long, so 60 frames bring three firings: at the start, at 0.5 s and
        // at the wrap on 1 s. The second event is a delegate and needs no receiving method.
        var clip = AnimationClip.Create("cord").Loop().Length(0.5f).Event(0f, "Shout", "pull").Event(0f, () => calls++).Build();
        var obj = new SceneObject("cord");
        var listener = obj.AddComponent<Listener>();
        obj.AddComponent(new SimpleAnimation { clip = clip });
        host.StepFrames(60);
        Assert.Equal(new object?[] { "pull", "pull", "pull" }, listener.Arguments);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void A_once_clip_stops_at_its_end_and_a_looping_clip_wraps()
    {
        using var host = Headless.Boot();
        var once = AnimationClip.Create("slide").Move("", (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0))).Build();
        var looped = AnimationClip.Create("bob").Loop().Move("", (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0))).Build();
        var a = (SimpleAnimation)new SceneObject("a").AddComponent(new SimpleAnimation { clip = once });
        var b = (SimpleAnimation)new SceneObject("b").AddComponent(new SimpleAnimation { clip = looped });
        // 90 frames are 1.5 s: the single run has stopped at 10, while the loop is halfway through
        // its second pass, at 5.
        host.StepFrames(90);
        Assert.Equal(10f, a.Transform.LocalPosition.X, 4);
        Assert.False(a.IsPlaying);
        Assert.Equal(5f, b.Transform.LocalPosition.X, 1);
        Assert.True(b.IsPlaying);
    }

    [Fact]
    public void Curves_reach_descendants_by_path_and_colours_through_bindings()
    {
        using var host = Headless.Boot();
        var material = new Material { color = Color.White };
        // Mixes the kinds of target: transforms by nested path, the colour of the material on
        // Pelvis, the alpha of the badge on Tag, and a named float that only code can receive.
        var clip = AnimationClip.Create("wave")
            .Rotate("Pelvis/Spine/UpperArm_L", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 270)))
            .Scale("Pelvis", (0f, Vector3.One), (1f, new Vector3(2)))
            .Color("color", new[] { 0f, 1f }, new[] { Color.White, Color.Red }, "Pelvis")
            .Alpha(new[] { 0f, 1f }, new[] { 1f, 0f }, "Tag")
            .Float("glow", new[] { 0f, 1f }, new[] { 0f, 4f })
            .Build();
        var root = new SceneObject("person");
        var pelvis = new SceneObject("Pelvis", root.Transform);
        pelvis.AddComponent(new MeshRenderer { material = material });
        var spine = new SceneObject("Spine", pelvis.Transform);
        var arm = new SceneObject("UpperArm_L", spine.Transform);
        var badge = new SceneObject("Tag", root.Transform).AddComponent<Badge>();
        float glow = 0f;
        // Automatic play is off so that the float is bound before playback starts.
        var anim = (SimpleAnimation)root.AddComponent(new SimpleAnimation { clip = clip, playAutomatically = false });
        anim.BindFloat("glow", v => glow = v);
        anim.Play();
        host.StepFrames(40); // two thirds: the Euler angles themselves are interpolated, past 180
        Assert.Equal(180f, arm.Transform.LocalEulerAngles.Z, 0);
        // 80 frames in all, past the end, so each value must rest on its last key.
        host.StepFrames(40);
        Assert.Equal(270f, arm.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(new Vector3(2), pelvis.Transform.LocalScale);
        // Reads the Material created above, so the curve has to write to that instance and not to
        // a copy.
        Assert.Equal(Color.Red, material.color);
        Assert.Equal(0f, badge.Color.A);
        Assert.Equal(4f, glow);
    }

    [Fact]
    public void A_clip_with_a_missing_path_warns_and_animates_the_rest()
    {
        using var host = Headless.Boot();
        // The bad curve comes first, to show that it does not stop the one after it.
        var clip = AnimationClip.Create("broken")
            .Move("Nowhere", (0f, Vector3.Zero), (1f, Vector3.One))
            .Move("", (0f, Vector3.Zero), (1f, Vector3.One))
            .Build();
        var obj = new SceneObject("a");
        obj.AddComponent(new SimpleAnimation { clip = clip });
        host.StepFrames(70);
        Assert.Equal(Vector3.One, obj.Transform.LocalPosition);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("'broken'") && l.Text.Contains("Nowhere"));
    }

    /// <summary>
    /// The second argument is only the number of values. The cases are a count mismatch, times
    /// running backwards and no keys.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 1f }, 1, "2 times but 1 values")]
    [InlineData(new[] { 1f, 0f }, 2, "key 1 comes before key 0")]
    [InlineData(new float[0], 0, "no keys")]
    public void Bad_keys_are_refused_naming_the_clip_and_curve(float[] times, int values, string problem)
    {
        var builder = AnimationClip.Create("jump").Move("Pelvis", times, new Vector3[values]);
        // Move takes the bad keys without complaint; Build is where they are checked, once the
        // clip's name can go into the message.
        var e = Assert.Throws<ArgumentException>(() => builder.Build());
        Assert.Contains("'jump'", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
