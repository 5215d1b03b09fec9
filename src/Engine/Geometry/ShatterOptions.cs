namespace Tapchain.Engine.Geometry;

/// <summary>How <see cref="MeshShatter"/> cuts a mesh.</summary>
public sealed class ShatterOptions
{
    /// <summary>Planes to cut with; N cuts give N + 1 fragments. Default 10.</summary>
    /// <remarks>0 gives the whole mesh back as one fragment. Negative values are refused.</remarks>
    public int Cuts = 10;

    /// <summary>Generation of the mesh being cut: 0 for an original, higher for a fragment cut again. Default 0.</summary>
    public int Generation;

    /// <summary>Pieces of this generation or beyond are not cut any more. Default 8.</summary>
    /// <remarks>
    /// Every cut makes two pieces one generation older than the piece it split, so a limit of L
    /// leaves at most 2^(L − Generation) fragments whatever <see cref="Cuts"/> asks.
    /// </remarks>
    public int GenerationLimit = 8;

    /// <summary>Texture area that the cut faces map into. Default the whole texture.</summary>
    public UvRect CapUv = UvRect.Unit;

    /// <summary>Submesh that the cut faces join. Default 0; a value past the source's submeshes adds a new submesh.</summary>
    public int CapSubmesh;

    /// <summary>
    /// How far (0–1) each cut point may wander from the aim point toward a random corner of the piece
    /// being cut. Default 0.3.
    /// </summary>
    public float Jitter = 0.3f;

    /// <summary>A cut that leaves a piece smaller than this fraction of the original volume is retried. Default 0.002.</summary>
    public float MinVolumeFraction = 0.002f;

    /// <summary>
    /// How much (0–1) each cut's plane turns to face along the longest side of the piece it cuts: 0
    /// takes any direction (a flat piece then breaks into long thin wedges), 1 always cuts straight
    /// across, and between them the pieces come out as chunks with some thickness. Default 0.8.
    /// </summary>
    public float LongAxisBias = 0.8f;

    /// <summary>The scale the mesh is drawn at, so that the longest side is judged as seen. Default one.</summary>
    public System.Numerics.Vector3 Scale = System.Numerics.Vector3.One;

    /// <summary>Planes tried for one cut before the piece is left whole. Default 8.</summary>
    public int Attempts = 8;

    /// <summary>A copy of these options for a mesh drawn at <paramref name="scale"/>.</summary>
    public ShatterOptions WithScale(System.Numerics.Vector3 scale)
    {
        var copy = (ShatterOptions)MemberwiseClone();
        copy.Scale = scale;
        return copy;
    }

    /// <summary>Checks the options and throws <see cref="ArgumentOutOfRangeException"/> naming the bad one.</summary>
    public void Validate()
    {
        ArgumentOutOfRangeException.ThrowIfNegative(Cuts, nameof(Cuts));
        ArgumentOutOfRangeException.ThrowIfNegative(Generation, nameof(Generation));
        ArgumentOutOfRangeException.ThrowIfNegative(GenerationLimit, nameof(GenerationLimit));
        ArgumentOutOfRangeException.ThrowIfNegative(CapSubmesh, nameof(CapSubmesh));
        ArgumentOutOfRangeException.ThrowIfLessThan(Attempts, 1, nameof(Attempts));
        if (!(Jitter >= 0f && Jitter <= 1f)) throw new ArgumentOutOfRangeException(nameof(Jitter), Jitter, "Jitter is 0 to 1.");
        if (!(LongAxisBias >= 0f && LongAxisBias <= 1f)) throw new ArgumentOutOfRangeException(nameof(LongAxisBias), LongAxisBias, "LongAxisBias is 0 to 1.");
        if (!(MinVolumeFraction >= 0f && MinVolumeFraction < 0.5f))
            throw new ArgumentOutOfRangeException(nameof(MinVolumeFraction), MinVolumeFraction, "MinVolumeFraction is 0 to 0.5.");
        if (!(CapUv.Width >= 0f && CapUv.Height >= 0f && float.IsFinite(CapUv.X) && float.IsFinite(CapUv.Y)))
            throw new ArgumentOutOfRangeException(nameof(CapUv), CapUv, "CapUv needs a finite corner and a size of 0 or more.");
    }
}
