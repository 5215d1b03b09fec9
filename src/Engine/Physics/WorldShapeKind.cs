namespace Tapchain.Engine.Physics;

/// <summary>What a shape is to the trigger overlap tests: a sphere, a capsule, a box, or anything else.</summary>
internal enum WorldShapeKind
{
    Sphere,
    Capsule,
    Box,
    Other,
}
