namespace Tapchain.Engine.Tweening;

/// <summary>What a tween drives; picks how its start value is read and its value written.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    LocalScale,
    AnchoredPosition,
    Float,
    Vector2,
    Vector3,
    Color,
    Alpha,
    MaterialColor,
    MaterialAlpha,
    TargetColor,
    TargetAlpha,
    Interval,
    Sequence,
}
