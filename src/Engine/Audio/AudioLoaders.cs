using System.Runtime.CompilerServices;
using Tapchain.Engine.Content;

namespace Tapchain.Engine.Audio;

/// <summary>Registers the audio clip loader when the engine loads, so templates and <see cref="Resources"/> find clips without a set-up call.</summary>
internal static class AudioLoaders
{
#pragma warning disable CA2255 // The engine is the program's own library; registering at load is intended.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => Resources.RegisterLoader(AudioClip.LoadResource);
}
