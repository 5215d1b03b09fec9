using Xunit;

namespace Tapchain.Game.Tests.Support;

/// <summary>
/// Tests that change what the whole process shares (the assets folder, the resource and template
/// caches, the audio device, a window) run here, alone, after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide state";
}
