using System.Collections;
using Tapchain.Engine.Audio;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;
using Tapchain.Game.Data;

namespace Tapchain.Game.Services;

/// <summary>
/// Music, sound effects and vibration, each gated by the player's settings. Plays through the two
/// audio sources of <see cref="GameCtrl"/>.
/// </summary>
public sealed class SoundManager : Component
{
    public const string LoopRoutine = "LoopBGM";

    /// <summary>How long the music routine waits before it ends.</summary>
    public const float LoopSeconds = 66f;

    private static readonly WorldLocal<SoundManager?> _ins = new();

    public AudioClip? clip_Sound_GOLD;
    public AudioClip? clip_Bgm_HomeView1;
    public AudioClip? clip_Bgm_HomeView2;
    public AudioClip? clip_Sound_Click;
    public AudioClip? clip_Sound_Lose;
    public AudioClip? clip_Sound_Win;
    public AudioClip? clip_Sound_Die;
    public AudioClip? clip_Sound_Shock;
    public AudioClip? clip_Sound_Fire;

    /// <summary>The low boom of a blast.</summary>
    public AudioClip? clip_Sound_Boom;

    /// <summary>The music clip last started; cleared by <see cref="StopAll"/>.</summary>
    public AudioClip? bgmSoundChannel;

    /// <summary>The one instance, or null when none was created (it does not make one).</summary>
    public static SoundManager? Instance => _ins.Value is { } ins && ins.IsAlive() ? ins : null;

    public override void OnCreate() => _ins.Value = this;

    public override void OnDestroyed()
    {
        if (_ins.Value == this) _ins.Value = null;
    }

    private static PlayerInfo Settings => GameData.Instance.PlayerInfo;
    private static AudioSource? BgmSource => GameCtrl.Instance().audioSource_BGM;
    private static AudioSource? SoundSource => GameCtrl.Instance().audioSource_Sound;

    /// <summary>Plays one effect; a new one cuts the previous off.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (!Settings.openSound) return;
        var source = SoundSource;
        if (source == null || clip == null) return;
        source.clip = clip;
        source.Play();
    }

    public void PlayBGM()
    {
        if (!Settings.openBg) return;
        StartRoutine(LoopBGM(), LoopRoutine);
    }

    public void PlayBGM(AudioClip? clip)
    {
        var source = BgmSource;
        if (!Settings.openSound || source == null || source.IsPlaying) return;
        source.mute = false;
        if (clip != null)
        {
            bgmSoundChannel = clip;
            source.clip = clip;
        }
        else if (bgmSoundChannel == null) return;
        source.Play();
    }

    public void StopBGM()
    {
        BgmSource?.Stop();
        StopRoutine(LoopRoutine);
    }

    public void StopAll()
    {
        StopBGM();
        var source = BgmSource;
        if (source != null) source.mute = true;
        bgmSoundChannel = null;
    }

    public void vibrateShort(Action? success = null, Action? fail = null, Action? complete = null)
    {
        if (!Settings.openVibrate) return;
        AdControl.Instance.vibrate();
        Props.BlastFeel.Vibrate();
    }

    public void vibrateLong(Action? success = null, Action? fail = null, Action? complete = null)
    {
    }

    private IEnumerator LoopBGM()
    {
        PlayBGM(clip_Bgm_HomeView1);
        yield return new WaitSeconds(LoopSeconds);
    }
}
