using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;

namespace Tapchain.Engine.Tweening;

/// <summary>
/// Tweens of transforms, UI rectangles, materials and colour targets. Each is bound to what it
/// animates: it ends quietly when that object is destroyed, and <c>Tween.Kill(obj)</c> ends it.
/// </summary>
/// <remarks>
/// Start values are read when the tween starts (after its delay), so a tween started later picks
/// up where an earlier one left off. Single-axis tweens write only their axis. Rotations take the
/// short way from the start rotation to the target.
/// </remarks>
public static class TweenExtensions
{
    private const int X = 1, Y = 2, Z = 4;

    private static Tween Make(Transform t, TweenKind kind, Vector3 to, float duration, int mask = 0)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = TweenRunner.Current.Acquire(kind, duration);
        c.Transform = t;
        c.Target = t;
        c.To = new Vector4(to, 0f);
        c.AxisMask = mask;
        return new Tween(c);
    }

    private static Tween MakeRotation(Transform t, TweenKind kind, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = TweenRunner.Current.Acquire(kind, duration);
        c.Transform = t;
        c.Target = t;
        c.QTo = Quaternion.Normalize(to);
        return new Tween(c);
    }

    // Position ---------------------------------------------------------------------------------------

    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 target, float duration) => Make(t, TweenKind.Position, target, duration);
    public static Tween TweenMoveX(this Transform t, float x, float duration) => Make(t, TweenKind.Position, new Vector3(x, 0, 0), duration, X);
    public static Tween TweenMoveY(this Transform t, float y, float duration) => Make(t, TweenKind.Position, new Vector3(0, y, 0), duration, Y);
    public static Tween TweenMoveZ(this Transform t, float z, float duration) => Make(t, TweenKind.Position, new Vector3(0, 0, z), duration, Z);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 target, float duration) => Make(t, TweenKind.LocalPosition, target, duration);
    public static Tween TweenLocalMoveX(this Transform t, float x, float duration) => Make(t, TweenKind.LocalPosition, new Vector3(x, 0, 0), duration, X);
    public static Tween TweenLocalMoveY(this Transform t, float y, float duration) => Make(t, TweenKind.LocalPosition, new Vector3(0, y, 0), duration, Y);
    public static Tween TweenLocalMoveZ(this Transform t, float z, float duration) => Make(t, TweenKind.LocalPosition, new Vector3(0, 0, z), duration, Z);

    // Rotation ---------------------------------------------------------------------------------------

    /// <summary>Turns to world Euler angles (degrees), the short way.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerDegrees, float duration) => MakeRotation(t, TweenKind.Rotation, MathX.FromEuler(eulerDegrees), duration);

    /// <summary>Turns to a world rotation, the short way.</summary>
    public static Tween TweenRotate(this Transform t, Quaternion rotation, float duration) => MakeRotation(t, TweenKind.Rotation, rotation, duration);

    /// <summary>Turns to local Euler angles (degrees), the short way.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerDegrees, float duration) => MakeRotation(t, TweenKind.LocalRotation, MathX.FromEuler(eulerDegrees), duration);

    /// <summary>Turns to a local rotation, the short way.</summary>
    public static Tween TweenLocalRotate(this Transform t, Quaternion rotation, float duration) => MakeRotation(t, TweenKind.LocalRotation, rotation, duration);

    // Scale ------------------------------------------------------------------------------------------

    /// <summary>Scales (local scale) to <paramref name="target"/>.</summary>
    public static Tween TweenScale(this Transform t, Vector3 target, float duration) => Make(t, TweenKind.LocalScale, target, duration);

    /// <summary>Scales uniformly to <paramref name="target"/> on every axis.</summary>
    public static Tween TweenScale(this Transform t, float target, float duration) => Make(t, TweenKind.LocalScale, new Vector3(target), duration);
    public static Tween TweenScaleX(this Transform t, float x, float duration) => Make(t, TweenKind.LocalScale, new Vector3(x, 0, 0), duration, X);
    public static Tween TweenScaleY(this Transform t, float y, float duration) => Make(t, TweenKind.LocalScale, new Vector3(0, y, 0), duration, Y);
    public static Tween TweenScaleZ(this Transform t, float z, float duration) => Make(t, TweenKind.LocalScale, new Vector3(0, 0, z), duration, Z);

    // UI ----------------------------------------------------------------------------------------------

    /// <summary>Moves a UI element's anchored position.</summary>
    public static Tween TweenAnchorPos(this RectTransform t, Vector2 target, float duration) => Make(t, TweenKind.AnchoredPosition, new Vector3(target, 0f), duration);
    public static Tween TweenAnchorPosX(this RectTransform t, float x, float duration) => Make(t, TweenKind.AnchoredPosition, new Vector3(x, 0, 0), duration, X);
    public static Tween TweenAnchorPosY(this RectTransform t, float y, float duration) => Make(t, TweenKind.AnchoredPosition, new Vector3(0, y, 0), duration, Y);

    // Colour --------------------------------------------------------------------------------------------

    /// <summary>Tweens a material's colour.</summary>
    /// <remarks>Materials are shared: every renderer using this one changes. The tween's target is the material.</remarks>
    public static Tween TweenColor(this Material m, Color target, float duration)
    {
        ArgumentNullException.ThrowIfNull(m);
        var c = TweenRunner.Current.Acquire(TweenKind.MaterialColor, duration);
        c.Material = m;
        c.Target = m;
        c.To = target.ToVector4();
        return new Tween(c);
    }

    /// <summary>Tweens a material's alpha, keeping its red, green and blue.</summary>
    public static Tween TweenFade(this Material m, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(m);
        var c = TweenRunner.Current.Acquire(TweenKind.MaterialAlpha, duration);
        c.Material = m;
        c.Target = m;
        c.To.W = alpha;
        return new Tween(c);
    }

    /// <summary>Tweens the colour of an image, a text or anything else with one colour.</summary>
    /// <remarks>When the target is a component, the tween ends quietly once it is destroyed.</remarks>
    public static Tween TweenColor(this IColorTarget target, Color color, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var c = TweenRunner.Current.Acquire(TweenKind.TargetColor, duration);
        c.ColorTarget = target;
        c.Target = target;
        c.To = color.ToVector4();
        return new Tween(c);
    }

    /// <summary>Tweens only the alpha of a colour target.</summary>
    public static Tween TweenFade(this IColorTarget target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var c = TweenRunner.Current.Acquire(TweenKind.TargetAlpha, duration);
        c.ColorTarget = target;
        c.Target = target;
        c.To.W = alpha;
        return new Tween(c);
    }

    /// <summary>Ends every tween of this transform (and of its object).</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tween.Kill(t, complete);

    /// <summary>Ends every tween of this object (and of its transform).</summary>
    public static int KillTweens(this SceneObject o, bool complete = false) => Tween.Kill(o, complete);
}
