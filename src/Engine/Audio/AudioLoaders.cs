using Tapchain.Engine.Content;

namespace Tapchain.Engine.Audio;

/// <summary>Registers the audio clip loader, so templates and <see cref="Resources"/> find clips (start-up calls this).</summary>
internal static class AudioLoaders
{
    internal static void Register() => Resources.RegisterLoader(AudioClip.LoadResource);
}
