/*
 * Checks what AudioClip.Load makes of WAV files: format and length from good ones, null and a
 * warning for broken or missing ones. The two theories write bytes from WavFixture into a
 * temporary resource root, boot a headless host and load by resource path. The two facts load from
 * the root already in place instead. Resources and Log are static, so a test clears them where
 * earlier entries could change its result.
 */
using Tapchain.Engine.Audio;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Audio;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps the static resource root
/// and log from being changed by another class of it mid-test.
/// </summary>
[Collection(Tapchain.Engine.Tests.Support.ProcessWide.Name)]
public class AudioClipTests
{
    /// <summary>
    /// The last value is frames divided by rate, whatever the channels or bits: 11025 / 22050 =
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(22050, 1, 16, 11025, 1, false, 0.5f)]
    [InlineData(44100, 2, 16, 44100, 1, true, 1f)]
    [InlineData(48000, 1, 24, 12000, 1, false, 0.25f)]
    [InlineData(8000, 1, 8, 8000, 1, true, 1f)]
    [InlineData(44100, 2, 32, 22050, 3, false, 0.5f)]
    public void Header_gives_format_and_length(int rate, int channels, int bits, int frames, int format, bool extra, float seconds)
    {
        // Disposal runs in reverse order, so the host is gone before the folder is deleted.
        using var assets = new WavFixture.TempAssets();
        assets.Write("tone", WavFixture.Build(rate, channels, bits, frames, format, extra));
        using var host = Headless.Boot();

        var clip = AudioClip.Load("Audio/tone");

        Assert.NotNull(clip);
        Assert.Equal((rate, channels, bits, (long)frames), (clip.SampleRate, clip.Channels, clip.BitsPerSample, clip.FrameCount));
        Assert.Equal(seconds, clip.Length, 4);
        Assert.Equal("Audio/tone", clip.Name);
    }

    public static TheoryData<string, byte[], string> BrokenFiles()
    {
        // A mono 16-bit file of 100 frames: 44 header bytes and 200 data bytes.
        var good = WavFixture.Build(22050, 1, 16, 100);
        var data = new TheoryData<string, byte[], string>
        {
            { "empty", Array.Empty<byte>(), "too short" },
            { "text", "hello, this is not audio"u8.ToArray(), "not a RIFF/WAVE" },
            { "noformat", good[..12], "no fmt chunk" },
            { "adpcm", WavFixture.Build(22050, 1, 4, 100, format: 2), "unsupported sample format" },
            { "zerochannels", WavFixture.Build(22050, 0, 16, 0), "0 channels" },
        };
        var badBlock = (byte[])good.Clone();
        // Offset 32 is 12 RIFF bytes, 8 of chunk header and 12 into the fmt body; the matching
        // value would be 1 * 16 / 8 = 2.
        badBlock[32] = 7; // block size
        data.Add("badblock", badBlock, "block size");
        // Forty bytes keep the "data" id but lose its size field.
        var cut = good[..(12 + 8 + 16 + 4)]; // fmt, then the data chunk header cut
        data.Add("cut", cut, "no data chunk");
        return data;
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_file_gives_null_and_a_warning_naming_file_and_fault(string name, byte[] bytes, string fault)
    {
        using var assets = new WavFixture.TempAssets();
        assets.Write(name, bytes);
        using var host = Headless.Boot();
        Log.Clear();

        Assert.Null(AudioClip.Load("Audio/" + name));

        var warning = Assert.Single(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(fault));
        Assert.Contains(name + ".wav", warning.Text);
    }

    [Fact]
    public void Missing_clip_gives_null_and_one_warning_per_path()
    {
        using var host = Headless.Boot();
        // The single warning expected must come from the two loads below, so leftovers of earlier
        // tests go first.
        Resources.Clear();
        Log.Clear();

        Assert.Null(AudioClip.Load("Audio/no-such-sound"));
        Assert.Null(AudioClip.Load("Audio/no-such-sound"));

        Assert.Single(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Audio/no-such-sound"));
    }

    [Fact]
    public void Shipped_clips_load_headless_with_sane_lengths()
    {
        using var host = Headless.Boot();
        Resources.Clear();
        string[] effects = ["click", "coins", "win", "lose", "death", "shock", "fire", "explosion", "knock"];
        foreach (var name in effects)
        {
            var clip = AudioClip.Load("Audio/" + name);
            Assert.True(clip != null, "missing Audio/" + name);
            Assert.Equal(1, clip.Channels);
            Assert.InRange(clip.Length, 0.03f, 4f);
        }
        var music = AudioClip.Load("Audio/music");
        Assert.NotNull(music);
        Assert.InRange(music.Length, 50f, 70f);
        Assert.True(music.PrefersStreaming);
    }
}
