using Raylib_cs;
using Tapchain.Engine.Content;

namespace Tapchain.Engine.Audio;

/// <summary>
/// A sound loaded by resource path ("Audio/click" is assets/Audio/click.wav). The header is read at
/// load time, so length, channels and sample rate are known headless; the samples reach the sound
/// device only when a windowed world first plays the clip.
/// </summary>
/// <remarks>
/// Only RIFF/WAVE files with PCM (8, 16, 24 or 32 bit) or 32-bit float samples are read. A missing or
/// broken file gives null from <see cref="Load"/> and one warning naming the file and the fault.
/// </remarks>
public sealed class AudioClip
{
    /// <summary>Clips longer than this many seconds stream from disk instead of being held in memory.</summary>
    public const float StreamThreshold = 10f;

    /// <summary>Extension of the files clips are read from.</summary>
    public const string Extension = ".wav";

    private const int MaxVoices = 8;

    private Sound sound;
    private bool soundLoaded;
    private bool soundFailed;
    private readonly List<Sound> voices = new();
    private readonly List<Sound> ownedVoices = new();
    private int nextSteal;

    /// <summary>Makes a clip from known header values (tests and generated clips); it has no file and never sounds.</summary>
    public AudioClip(string name, int sampleRate, int channels, int bitsPerSample, long frameCount, string filePath = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        BitsPerSample = bitsPerSample;
        FrameCount = frameCount;
        FilePath = filePath;
    }

    /// <summary>Resource path the clip was loaded from ("Audio/click"), or the name it was made with.</summary>
    public string Name { get; }

    /// <summary>Full path of the file, empty for clips made in code.</summary>
    public string FilePath { get; }

    /// <summary>Samples per second per channel (22050, 44100...).</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Bits per sample as stored in the file.</summary>
    public int BitsPerSample { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)((double)FrameCount / SampleRate);

    /// <summary>True when sources play this clip as a stream (longer than <see cref="StreamThreshold"/>).</summary>
    public bool PrefersStreaming => Length > StreamThreshold;

    /// <summary>Loads a clip by resource path through <see cref="Resources"/> (cached; null and one warning when missing or broken).</summary>
    public static AudioClip? Load(string path) => Resources.Load<AudioClip>(path);

    /// <summary>Reads the header of a WAV file; throws <see cref="InvalidDataException"/> naming the file and the fault.</summary>
    public static AudioClip ReadFile(string name, string filePath)
    {
        using var stream = File.OpenRead(filePath);
        var info = WavHeader.Read(stream, filePath);
        return new AudioClip(name, info.SampleRate, info.Channels, info.BitsPerSample, info.FrameCount, filePath);
    }

    internal static AudioClip? LoadResource(string path)
    {
        string file = Resources.FilePath(path, Extension);
        return File.Exists(file) ? ReadFile(path, file) : null;
    }

    /// <summary>
    /// A voice to play the clip on: an idle one of this clip, a new one while fewer than eight exist,
    /// else the oldest is cut off. Null when the device is not ready or the file cannot be decoded.
    /// </summary>
    internal Sound? AcquireVoice()
    {
        if (!EnsureSound()) return null;
        foreach (var v in voices)
            if (!Raylib.IsSoundPlaying(v)) return v;
        if (voices.Count < MaxVoices)
        {
            var alias = Raylib.LoadSoundAlias(sound);
            voices.Add(alias);
            return alias;
        }
        var stolen = voices[nextSteal];
        nextSteal = (nextSteal + 1) % voices.Count;
        Raylib.StopSound(stolen);
        return stolen;
    }

    /// <summary>A voice of its own for one source (its main clip); null without a device.</summary>
    internal Sound? CreateVoice()
    {
        if (!EnsureSound()) return null;
        var alias = Raylib.LoadSoundAlias(sound);
        ownedVoices.Add(alias);
        return alias;
    }

    internal void ReleaseVoice(Sound voice)
    {
        if (!soundLoaded) return;
        for (int i = 0; i < ownedVoices.Count; i++)
        {
            if (!SameVoice(ownedVoices[i], voice)) continue;
            Raylib.UnloadSoundAlias(voice);
            ownedVoices.RemoveAt(i);
            return;
        }
    }

    private static bool SameVoice(Sound a, Sound b) => a.Stream.Buffer == b.Stream.Buffer;

    private bool EnsureSound()
    {
        if (soundLoaded) return true;
        if (soundFailed || FilePath.Length == 0 || !AudioDevice.IsReady) return false;
        sound = Raylib.LoadSound(FilePath);
        if (!Raylib.IsSoundValid(sound))
        {
            soundFailed = true;
            Core.Log.Warning($"audio: cannot decode {FilePath}");
            return false;
        }
        soundLoaded = true;
        AudioDevice.Track(this);
        return true;
    }

    /// <summary>Frees the device copies (called when the device closes).</summary>
    internal void ReleaseDevice()
    {
        if (!soundLoaded) return;
        foreach (var v in voices) Raylib.UnloadSoundAlias(v);
        foreach (var v in ownedVoices) Raylib.UnloadSoundAlias(v);
        voices.Clear();
        ownedVoices.Clear();
        Raylib.UnloadSound(sound);
        soundLoaded = false;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
