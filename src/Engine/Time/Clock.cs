namespace Tapchain.Engine.Time;

/// <summary>
/// The world's clocks: scaled game time, unscaled (real) time since start, the physics clock and
/// the frame number.
/// </summary>
public sealed class Clock
{
    /// <summary>The fixed physics step, 0.02 s.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>At most this many physics steps run in one frame.</summary>
    public const int MaxStepsPerFrame = 5;

    private float scale = 1f;

    /// <summary>Scaled seconds since start; stands still while <see cref="Scale"/> is 0.</summary>
    public double Now { get; internal set; }

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public float Delta => InPhysicsStep ? FixedStep * (scale > 0f ? 1f : 0f) : FrameDelta;

    /// <summary>Scaled seconds of this frame.</summary>
    public float FrameDelta { get; internal set; }

    /// <summary>Unscaled seconds of this frame.</summary>
    public float UnscaledDelta { get; internal set; }

    /// <summary>Unscaled seconds since start. Headless hosts advance it by the fixed frame time.</summary>
    public double RealTime { get; internal set; }

    /// <summary>Scaled time the physics world has reached.</summary>
    public double PhysicsTime { get; internal set; }

    /// <summary>Frames completed since start.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>True while the world is running the callbacks of a frame.</summary>
    public bool InFrame { get; internal set; }

    /// <summary>True while physics steps (and their callbacks) run.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Multiplies the scaled clock; 0 stands it still. Negative values count as 0.</summary>
    public float Scale
    {
        get => scale;
        set => scale = value < 0f ? 0f : value;
    }
}
