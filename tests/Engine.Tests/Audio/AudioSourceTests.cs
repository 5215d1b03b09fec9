/*
 * Tests how long an AudioSource counts as playing, without opening a sound device. Each test boots
 * a headless host, lets Make attach a source to a new scene object, starts it, and steps the host
 * before reading IsPlaying and PlaybackPosition. The clips carry only format numbers, and their
 * length is frames over sample rate. Steps are chosen to land clearly before or after an end, so
 * changing a clip means recalculating them.
 */
using Tapchain.Engine.Audio;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Audio;

[Collection(Tapchain.Engine.Tests.Support.ProcessWide.Name)]
public class AudioSourceTests
{
    /// <summary>
    /// 11025 frames at 22050 per second last 0.5 s, and the 2205 of the next clip 0.1 s; the step
    /// times in the tests rest on these lengths.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("half", 22050, 1, 16, 11025);
    private static readonly AudioClip Tenth = new("tenth", 22050, 1, 16, 2205);

    /// <summary>
    /// Attaching the source may already start it: with playOnEnable set it is playing when this
    /// returns.
    /// </summary>
    private static AudioSource Make(AudioSource source)
    {
        new SceneObject("speaker").AddComponent(source);
        return source;
    }

    [Fact]
    public void Play_lasts_for_the_clip_length_on_the_scaled_clock()
    {
        using var host = Headless.Boot();
        var source = Make(new AudioSource { clip = HalfSecond });
        Assert.False(source.IsPlaying);

        source.Play();
        host.StepSeconds(0.4f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackPosition, 0.38f, 0.42f);

        // Paused game time holds the clip where it is.
        host.World.Time.Scale = 0f;
        // One second is twice the clip length, so a source that ignored the time scale would have
        // ended here.
        host.StepSeconds(1f);
        Assert.True(source.IsPlaying);

        host.World.Time.Scale = 1f;
        // Only scaled time counts: 0.4 + 0.15 = 0.55 s, just past the 0.5 s end.
        host.StepSeconds(0.15f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackPosition);
    }

    [Fact]
    public void Play_again_restarts_and_stop_ends_at_once()
    {
        using var host = Headless.Boot();
        var source = Make(new AudioSource { clip = HalfSecond });
        source.Play();
        host.StepSeconds(0.4f);
        source.Play();
        // 0.8 s have passed since the first Play but 0.4 s since the second, so only a restart
        // explains that it still plays.
        host.StepSeconds(0.4f);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Loop_keeps_playing_and_wraps_the_position()
    {
        using var host = Headless.Boot();
        var source = Make(new AudioSource { clip = HalfSecond, loop = true });
        source.Play();
        // Three full rounds take 1.5 s, which leaves the position at 1.7 - 1.5 = 0.2 s.
        host.StepSeconds(1.7f);

        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackPosition, 0.18f, 0.22f);

        // The 1.7 s already run exceed one clip length, so without looping the source has ended,
        // with no further step needed.
        source.loop = false;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shot_overlaps_without_changing_the_main_clip()
    {
        using var host = Headless.Boot();
        var source = Make(new AudioSource { clip = Tenth });
        source.Play();
        source.PlayOneShot(HalfSecond);
        // The main clip ended at 0.1 s; only the one-shot, lasting until 0.5 s, can keep the
        // source playing at 0.3 s.
        host.StepSeconds(0.3f);

        Assert.Same(Tenth, source.clip);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.25f);
        Assert.False(source.IsPlaying);

        source.PlayOneShot(null);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Mute_keeps_the_timing()
    {
        using var host = Headless.Boot();
        var source = Make(new AudioSource { clip = HalfSecond, mute = true });
        source.Play();
        host.StepSeconds(0.2f);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Play_on_enable_plays_when_enabled_and_disabling_stops()
    {
        using var host = Headless.Boot();
        var source = Make(new AudioSource { clip = HalfSecond, playOnEnable = true });
        Assert.True(source.IsPlaying);

        source.Object.SetActive(false);
        Assert.False(source.IsPlaying);

        // Longer than the clip, so playing after this must come from a new start on enabling, not
        // from the old one going on.
        host.StepSeconds(1f);
        source.Object.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Without_a_clip_or_after_destruction_nothing_plays()
    {
        using var host = Headless.Boot();
        var empty = Make(new AudioSource());
        empty.Play();
        Assert.False(empty.IsPlaying);

        var source = Make(new AudioSource { clip = HalfSecond, loop = true });
        source.Play();
        // Playing must end at the call itself, before the frame below is stepped; after that frame
        // a new Play must do nothing either.
        SceneObject.Destroy(source.Object);
        Assert.False(source.IsPlaying);
        host.StepFrames(1);
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Silent_playing_is_reported_once_per_run()
    {
        // The record of having warned outlives a host, so it is reset here, and just once: a reset
        // inside the loop would permit a second warning.
        AudioDevice.ResetForTests();
        var lines = new List<LogLine>();
        for (int run = 0; run < 2; run++)
        {
            using var host = Headless.Boot();
            var a = Make(new AudioSource { clip = HalfSecond });
            a.Play();
            a.PlayOneShot(Tenth);
            Make(new AudioSource { clip = Tenth }).Play();
            host.StepFrames(3);
            // Lines are gathered per host, because each one is disposed at the end of its pass.
            lines.AddRange(host.LogLines);
        }

        Assert.Single(lines, l => l.Text == AudioDevice.SilentWarning && l.Level == LogLevel.Warning);
        // Headless worlds never open the device.
        Assert.False(AudioDevice.IsReady);
    }
}
