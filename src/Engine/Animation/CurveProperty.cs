namespace Tapchain.Engine.Animation;

/// <summary>What a clip curve drives.</summary>
public enum CurveProperty
{
    /// <summary>Local position of the bound transform.</summary>
    Position,

    /// <summary>Local rotation given as Euler degrees; the angles themselves are interpolated, so a key may turn past 180°.</summary>
    EulerRotation,

    /// <summary>Local rotation given as quaternions, interpolated the short way.</summary>
    Rotation,

    /// <summary>Local scale.</summary>
    Scale,

    /// <summary>A colour through a named binding ("color" reaches a colour target or a mesh renderer's material).</summary>
    Color,

    /// <summary>A number through a named binding ("alpha" reaches a colour target's or material's alpha).</summary>
    Float,
}
