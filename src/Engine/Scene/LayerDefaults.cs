namespace Tapchain.Engine.Scene;

/// <summary>
/// The layers that engine parts give the objects they make when the content names none: a ragdoll's
/// bones and a shatter's fragments. One set per world, copied from the host's <c>EngineSetup</c>.
/// </summary>
/// <remarks>Both default to 0 (the default layer); the game names its own at start-up.</remarks>
public sealed class LayerDefaults
{
    /// <summary>Layer of the bone objects of a ragdoll whose own layer is unset (negative). Default 0.</summary>
    public int Ragdoll { get; set; }

    /// <summary>Layer of the fragments of a shatter that names none. Default 0.</summary>
    public int Fragments { get; set; }

    /// <summary>Copies the values of <paramref name="other"/>.</summary>
    public void CopyFrom(LayerDefaults other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Ragdoll = other.Ragdoll;
        Fragments = other.Fragments;
    }
}
