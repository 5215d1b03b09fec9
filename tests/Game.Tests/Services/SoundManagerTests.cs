/*
 * Checks how openBg, openSound and openVibrate affect music, effects and vibration. Boot builds a
 * world on the main scene and runs one frame, after which the home music is playing; a test then
 * changes a setting, calls SoundManager and looks at the two audio sources held by GameCtrl. Boot
 * hands the world over undisposed, so each test ties it to its own scope.
 */
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Services;
using Tapchain.Game.Tests.Core;
using Xunit;

namespace Tapchain.Game.Tests.Services;

/// <summary>The music and sound gates on the player's settings, through the main scene's own sources.</summary>
public class SoundManagerTests
{
    private static (GameWorld game, SoundManager sound, GameCtrl ctrl, PlayerInfo settings) Boot()
    {
        var game = new GameWorld(mainScene: true);
        // The music starts on this frame, so the tests begin with it running.
        game.Host.StepFrames(1);
        var sound = SoundManager.Instance!;
        return (game, sound, GameCtrl.Instance(), GameData.Instance.PlayerInfo);
    }

    [Fact]
    public void Music_starts_on_the_first_frame_from_the_main_scene()
    {
        var (game, sound, ctrl, _) = Boot();
        using var _ = game;
        Assert.True(ctrl.audioSource_BGM!.IsPlaying);
        Assert.Same(sound.clip_Bgm_HomeView1, ctrl.audioSource_BGM.clip);
        Assert.Same(sound.clip_Bgm_HomeView1, sound.bgmSoundChannel);
    }

    [Fact]
    public void Music_on_and_sounds_off_starts_the_routine_but_plays_nothing()
    {
        var (game, sound, ctrl, settings) = Boot();
        using var _ = game;
        // Silences what Boot started, so music heard later could only come from the PlayBGM call
        // below.
        sound.StopAll();
        settings.openSound = false;
        sound.PlayBGM();
        game.Host.StepFrames(1);
        Assert.False(ctrl.audioSource_BGM!.IsPlaying);
        Assert.Null(sound.bgmSoundChannel);
    }

    [Fact]
    public void Switching_sounds_off_leaves_the_music_playing_and_silences_effects()
    {
        var (game, sound, ctrl, settings) = Boot();
        using var _ = game;
        // The music was already running when the setting changed. Together with the test above
        // this shows that openSound blocks a new start of the music but does not stop it midway.
        settings.openSound = false;
        sound.PlaySound(sound.clip_Sound_Click);
        game.Host.StepFrames(1);
        Assert.True(ctrl.audioSource_BGM!.IsPlaying);
        Assert.False(ctrl.audioSource_Sound!.IsPlaying);
    }

    [Fact]
    public void Music_off_mutes_and_on_again_plays_the_home_clip_from_the_start()
    {
        var (game, sound, ctrl, settings) = Boot();
        using var _ = game;
        var bgm = ctrl.audioSource_BGM!;
        // Moves playback well past the start, so resuming from the old position would fail the 0.1
        // second limit at the end.
        game.Host.StepSeconds(2f);
        settings.openBg = false;
        sound.StopAll();
        Assert.False(bgm.IsPlaying);
        Assert.True(bgm.mute);
        settings.openBg = true;
        sound.PlayBGM();
        Assert.True(bgm.IsPlaying);
        Assert.False(bgm.mute);
        Assert.Same(sound.clip_Bgm_HomeView1, bgm.clip);
        Assert.True(bgm.PlaybackPosition < 0.1f);
    }

    private sealed class Phone : IJavaActivity
    {
        /// <summary>
        /// Records method names without their arguments, so the checks compare names alone.
        /// </summary>
        public readonly List<string> calls = new();
        public void Call(string method, params string[] args) => calls.Add(method);
    }

    [Fact]
    public void Vibration_off_still_plays_the_shock_sound()
    {
        var (game, sound, ctrl, settings) = Boot();
        using var _ = game;
        var phone = new Phone();
        // Both hooks are static; the finally block puts them back even when an assertion fails, so
        // later tests do not run against this phone.
        var (platform, activity) = (Device.platform, AndroidControl.currentActivity);
        Device.platform = DevicePlatform.Android;
        AndroidControl.currentActivity = () => phone;
        try
        {
            settings.openVibrate = false;
            sound.vibrateShort();
            sound.PlaySound(sound.clip_Sound_Shock);
            // openVibrate holds back the call to the phone but not the shock effect, which depends
            // on other settings.
            Assert.Empty(phone.calls);
            Assert.Same(sound.clip_Sound_Shock, ctrl.audioSource_Sound!.clip);
            Assert.True(ctrl.audioSource_Sound.IsPlaying);
            settings.openVibrate = true;
            sound.vibrateShort();
            Assert.Equal(new[] { AdControl.vibrateFunc }, phone.calls);
        }
        finally
        {
            (Device.platform, AndroidControl.currentActivity) = (platform, activity);
        }
    }
}
