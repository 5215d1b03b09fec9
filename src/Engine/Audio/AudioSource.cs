using Raylib_cs;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Audio;

/// <summary>
/// Plays audio clips from a scene object: one main clip (<see cref="Play"/>, optionally looping or
/// streamed) and any number of overlapping one-shots (<see cref="PlayOneShot"/>).
/// </summary>
/// <remarks>
/// Without a sound device (headless worlds, or no hardware) the source plays silently on the scaled
/// clock: <see cref="IsPlaying"/> is true for the clip's length after <see cref="Play"/>, and for ever
/// while <see cref="loop"/> is set, so game logic behaves the same in tests and in the window. With a
/// device, the device decides. Disabling the source stops it.
/// </remarks>
public sealed class AudioSource : Component
{
    /// <summary>The main clip, played by <see cref="Play"/>. Default none.</summary>
    public AudioClip? clip;

    /// <summary>Loudness from 0 to 1. Default 1.</summary>
    public float volume = 1f;

    /// <summary>Whether the main clip starts again when it ends. Default false.</summary>
    public bool loop;

    /// <summary>Silences the source while it keeps playing (and timing). Default false.</summary>
    public bool mute;

    /// <summary>Plays the main clip whenever the source becomes enabled. Default false.</summary>
    public bool playOnEnable;

    /// <summary>Streams the main clip from disk (music). Clips longer than <see cref="AudioClip.StreamThreshold"/> always stream. Default false.</summary>
    public bool stream;

    private bool playing;
    private double startTime;
    private double oneShotEnd;
    private bool onDevice;

    // Device state: this source's own voice of the main clip, or its music stream.
    private AudioClip? voiceClip;
    private Sound voice;
    private bool hasVoice;
    private Music music;
    private bool hasMusic;
    private bool streaming;
    private float appliedVolume = -1f;

    /// <summary>True while the main clip or a one-shot of this source is playing.</summary>
    public bool IsPlaying
    {
        get
        {
            if (Object == null || IsDestroyed) return false;
            return MainPlaying() || Clock() < oneShotEnd;
        }
    }

    /// <summary>Seconds into the main clip (wrapping when it loops); 0 when stopped.</summary>
    public float PlaybackPosition
    {
        get
        {
            if (!MainPlaying() || clip == null) return 0f;
            if (onDevice && streaming) return Raylib.GetMusicTimePlayed(music);
            double elapsed = Clock() - startTime;
            float length = clip.Length;
            if (length <= 0f) return 0f;
            return (float)(loop ? elapsed % length : Math.Min(elapsed, length));
        }
    }

    /// <summary>Plays <see cref="clip"/> from its start, cutting off what the main clip was playing. Nothing without a clip.</summary>
    public void Play()
    {
        StopMain();
        if (clip == null || Object == null || IsDestroyed) return;
        onDevice = AudioDevice.Ensure(Object.World);
        if (onDevice) StartOnDevice(clip);
        playing = true;
        startTime = Clock();
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever already plays, at <paramref name="volumeScale"/> × <see cref="volume"/>.</summary>
    /// <remarks>Does not change <see cref="clip"/>. A null clip plays nothing.</remarks>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || Object == null || IsDestroyed) return;
        onDevice = AudioDevice.Ensure(Object.World);
        oneShotEnd = Math.Max(oneShotEnd, Clock() + oneShot.Length);
        if (!onDevice) return;
        var v = oneShot.AcquireVoice();
        if (v is not { } sound) return;
        Raylib.SetSoundVolume(sound, EffectiveVolume() * Math.Clamp(volumeScale, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    /// <summary>Stops the main clip; one-shots already sounding finish, but no longer count as playing.</summary>
    public void Stop()
    {
        StopMain();
        oneShotEnd = 0;
    }

    public override void OnEnable()
    {
        if (playOnEnable && clip != null) Play();
    }

    public override void OnLateFrame()
    {
        if (!playing || !onDevice) return;
        float v = EffectiveVolume();
        if (streaming)
        {
            if (v != appliedVolume) Raylib.SetMusicVolume(music, appliedVolume = v);
            Raylib.UpdateMusicStream(music);
            if (!Raylib.IsMusicStreamPlaying(music)) playing = false;
            return;
        }
        if (v != appliedVolume) Raylib.SetSoundVolume(voice, appliedVolume = v);
        if (Raylib.IsSoundPlaying(voice)) return;
        if (loop) Raylib.PlaySound(voice);
        else playing = false;
    }

    public override void OnDisable() => Stop();

    public override void OnDestroyed()
    {
        Stop();
        ReleaseDevice();
    }

    private bool MainPlaying()
    {
        if (!playing || clip == null) return false;
        if (onDevice)
        {
            if (streaming) return Raylib.IsMusicStreamPlaying(music);
            return loop || Raylib.IsSoundPlaying(voice);
        }
        return loop ? clip.Length > 0f : Clock() - startTime < clip.Length;
    }

    // The device plays in real time; silent sources follow the scaled clock like the game logic.
    private double Clock()
    {
        var world = Object?.World;
        if (world == null) return 0;
        return onDevice ? world.Time.RealTime : world.Time.Now;
    }

    private float EffectiveVolume() => mute ? 0f : Math.Clamp(volume, 0f, 1f);

    private void StartOnDevice(AudioClip c)
    {
        if (voiceClip != c || streaming != (stream || c.PrefersStreaming)) ReleaseDevice();
        voiceClip = c;
        streaming = stream || c.PrefersStreaming;
        appliedVolume = EffectiveVolume();
        if (streaming)
        {
            if (!hasMusic)
            {
                music = Raylib.LoadMusicStream(c.FilePath);
                hasMusic = Raylib.IsMusicValid(music);
            }
            if (!hasMusic) { onDevice = false; return; }
            music.Looping = loop;
            Raylib.SetMusicVolume(music, appliedVolume);
            Raylib.PlayMusicStream(music);
            return;
        }
        if (!hasVoice)
        {
            var v = c.CreateVoice();
            if (v is not { } sound) { onDevice = false; return; }
            voice = sound;
            hasVoice = true;
        }
        Raylib.SetSoundVolume(voice, appliedVolume);
        Raylib.PlaySound(voice);
    }

    private void StopMain()
    {
        if (playing && onDevice)
        {
            if (hasMusic) Raylib.StopMusicStream(music);
            if (hasVoice) Raylib.StopSound(voice);
        }
        playing = false;
    }

    private void ReleaseDevice()
    {
        if (!AudioDevice.IsReady)
        {
            hasMusic = hasVoice = false;
            voiceClip = null;
            return;
        }
        if (hasMusic) Raylib.UnloadMusicStream(music);
        if (hasVoice && voiceClip != null) voiceClip.ReleaseVoice(voice);
        hasMusic = false;
        hasVoice = false;
        voiceClip = null;
    }
}
