namespace Tapchain.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting for one physics step (impulse = force × 0.02 s).</summary>
    Force,

    /// <summary>An impulse in newton-seconds, applied at the next step.</summary>
    Impulse,

    /// <summary>A change of velocity in m/s, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration in m/s² acting for one physics step, whatever the mass.</summary>
    Acceleration,
}
