using Tapchain.Engine.Audio;
using Tapchain.Game.Services;

namespace Tapchain.Game.Ui;

/// <summary>The pages' sounds; quiet when the scene has no sound manager.</summary>
internal static class PageSound
{
    public static void Click() => Play(SoundManager.Instance?.clip_Sound_Click);

    public static void Play(AudioClip? clip) => SoundManager.Instance?.PlaySound(clip);
}
