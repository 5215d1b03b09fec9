using System.Diagnostics;
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;

namespace Tapchain.Engine.Tweening;

/// <summary>
/// The pooled state of one tween or sequence. Handed out only through the <see cref="Tween"/> and
/// <see cref="Sequence"/> handles, whose version must match for any call to reach it.
/// </summary>
internal sealed partial class TweenCore
{
    // Identity and ownership.
    public int Version;
    public TweenRunner Runner = null!;
    public TweenCore? Parent;
    public bool Active;
    public bool Playing;
    public int SkipFrame = -1;

    // Settings.
    public TweenKind Kind;
    public object? Target;
    public float Duration;
    public float Delay;
    public Ease Ease;
    public int Loops = 1;
    public LoopType LoopType;
    public bool Unscaled;
    public bool AutoKill = true;
    public Action? OnComplete;
    public Action? OnUpdate;

    // Progress: seconds since the tween began, delay included. Summed in double so that frame
    // times add up to round figures (sixty 1/60 s frames make one second, not a hair less).
    public double Elapsed;
    public bool Started;
    public bool Finished;

    // Values.
    public int AxisMask;
    public Vector4 From, To;
    public Quaternion QFrom, QTo;
    public Transform? Transform;
    public Material? Material;
    public IColorTarget? ColorTarget;
    public Func<float>? FloatGet;
    public Action<float>? FloatSet;
    public Func<Vector2>? Vector2Get;
    public Action<Vector2>? Vector2Set;
    public Func<Vector3>? Vector3Get;
    public Action<Vector3>? Vector3Set;
    public Func<Color>? ColorGet;
    public Action<Color>? ColorSet;

    /// <summary>Length of one pass through all loops, delay included; infinity for endless loops.</summary>
    public float Total => Loops < 0 ? float.PositiveInfinity : Delay + Length * Loops;

    /// <summary>Length of one loop.</summary>
    public float Length => Kind == TweenKind.Sequence ? SequenceLength : Duration;

    public void Reset()
    {
        Parent = null;
        Active = Playing = Started = Finished = false;
        SkipFrame = -1;
        Target = null;
        Duration = Delay = 0f;
        Elapsed = 0.0;
        Ease = Tween.DefaultEase;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        AutoKill = true;
        OnComplete = OnUpdate = null;
        AxisMask = 0;
        From = To = Vector4.Zero;
        QFrom = QTo = Quaternion.Identity;
        Transform = null;
        Material = null;
        ColorTarget = null;
        FloatGet = null; FloatSet = null;
        Vector2Get = null; Vector2Set = null;
        Vector3Get = null; Vector3Set = null;
        ColorGet = null; ColorSet = null;
        ResetSequence();
    }

    /// <summary>False once the object the tween is bound to has been destroyed.</summary>
    public bool TargetAlive => Target switch
    {
        null => true,
        Transform t => t.IsAlive(),
        SceneObject o => o.IsAlive(),
        Component c => c.IsAlive(),
        _ => true,
    };

    /// <summary>Whether <paramref name="target"/> names this tween's target (an object and its transform count as one).</summary>
    public bool IsBoundTo(object target) =>
        ReferenceEquals(Target, target)
        || (Target is Transform t && ReferenceEquals(t.Object, target))
        || (Target is SceneObject o && ReferenceEquals(o.Transform, target))
        || (Target is Component c && !c.IsDestroyed && (ReferenceEquals(c.Object, target) || ReferenceEquals(c.Transform, target)));

    // Placing a plain tween -------------------------------------------------------------------------

    /// <summary>
    /// Places the tween at <paramref name="time"/> seconds since it began (delay included, clamped to
    /// the whole run). Reads the start value the first time the delay has passed.
    /// </summary>
    public void Render(float time)
    {
        if (Kind == TweenKind.Sequence) { RenderSequenceTo(time); return; }
        if (time < Delay && !Started) return;
        if (!Started)
        {
            if (!TargetAlive) return;
            Started = true;
            Capture();
        }
        float t = MathF.Max(0f, time - Delay);
        float progress;
        if (Duration <= 0f) progress = Loops > 0 && LoopType == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f;
        else
        {
            int loop;
            float pos;
            if (Loops > 0 && t >= Duration * Loops)
            {
                loop = Loops - 1;
                pos = Duration;
            }
            else
            {
                loop = (int)(t / Duration);
                pos = t - loop * Duration;
            }
            progress = pos / Duration;
            if (LoopType == LoopType.Yoyo && (loop & 1) == 1) progress = 1f - progress;
        }
        if (TargetAlive) Apply(Easing.Evaluate(Ease, progress));
    }

    private void Capture()
    {
        switch (Kind)
        {
            case TweenKind.Position: From = new Vector4(Transform!.Position, 0f); FillAxes(); break;
            case TweenKind.LocalPosition: From = new Vector4(Transform!.LocalPosition, 0f); FillAxes(); break;
            case TweenKind.LocalScale: From = new Vector4(Transform!.LocalScale, 0f); FillAxes(); break;
            case TweenKind.AnchoredPosition:
                var ap = ((RectTransform)Transform!).AnchoredPosition;
                From = new Vector4(ap, 0f, 0f);
                FillAxes();
                break;
            case TweenKind.Rotation: QFrom = Transform!.Rotation; Shortest(); break;
            case TweenKind.LocalRotation: QFrom = Transform!.LocalRotation; Shortest(); break;
            case TweenKind.Float: From.X = FloatGet!(); break;
            case TweenKind.Vector2: From = new Vector4(Vector2Get!(), 0f, 0f); break;
            case TweenKind.Vector3: From = new Vector4(Vector3Get!(), 0f); break;
            case TweenKind.Color:
            case TweenKind.Alpha: From = ColorGet!().ToVector4(); break;
            case TweenKind.MaterialColor:
            case TweenKind.MaterialAlpha: From = Material!.color.ToVector4(); break;
            case TweenKind.TargetColor:
            case TweenKind.TargetAlpha: From = ColorTarget!.Color.ToVector4(); break;
        }
    }

    // Axes not tweened keep their start values, so the full vector can be lerped.
    private void FillAxes()
    {
        if (AxisMask == 0) return;
        if ((AxisMask & 1) == 0) To.X = From.X;
        if ((AxisMask & 2) == 0) To.Y = From.Y;
        if ((AxisMask & 4) == 0) To.Z = From.Z;
    }

    private void Shortest()
    {
        if (Quaternion.Dot(QFrom, QTo) < 0f) QTo = -QTo;
    }

    private void Apply(float e)
    {
        Vector4 v = From + (To - From) * e;
        switch (Kind)
        {
            case TweenKind.Position: Transform!.Position = Masked(Transform.Position, v); break;
            case TweenKind.LocalPosition: Transform!.LocalPosition = Masked(Transform.LocalPosition, v); break;
            case TweenKind.LocalScale: Transform!.LocalScale = Masked(Transform.LocalScale, v); break;
            case TweenKind.AnchoredPosition:
                var rect = (RectTransform)Transform!;
                var cur = rect.AnchoredPosition;
                rect.AnchoredPosition = new Vector2((AxisMask == 0 || (AxisMask & 1) != 0) ? v.X : cur.X, (AxisMask == 0 || (AxisMask & 2) != 0) ? v.Y : cur.Y);
                break;
            case TweenKind.Rotation: Transform!.Rotation = Quaternion.Slerp(QFrom, QTo, e); break;
            case TweenKind.LocalRotation: Transform!.LocalRotation = Quaternion.Slerp(QFrom, QTo, e); break;
            case TweenKind.Float: FloatSet!(v.X); break;
            case TweenKind.Vector2: Vector2Set!(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: Vector3Set!(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenKind.Color: ColorSet!(Color.FromVector4(v)); break;
            case TweenKind.Alpha: ColorSet!(ColorGet!().WithAlpha(v.W)); break;
            case TweenKind.MaterialColor: Material!.color = Color.FromVector4(v); Material.Version++; break;
            case TweenKind.MaterialAlpha: Material!.color = Material.color.WithAlpha(v.W); Material.Version++; break;
            case TweenKind.TargetColor: ColorTarget!.Color = Color.FromVector4(v); break;
            case TweenKind.TargetAlpha: ColorTarget!.Color = ColorTarget.Color.WithAlpha(v.W); break;
            case TweenKind.Interval: break;
            default: Debug.Fail($"unexpected tween kind {Kind}"); break;
        }
    }

    // Only the tweened axes are written; the others stay free for physics or other code.
    private Vector3 Masked(Vector3 current, Vector4 v)
    {
        if (AxisMask == 0) return new Vector3(v.X, v.Y, v.Z);
        return new Vector3((AxisMask & 1) != 0 ? v.X : current.X, (AxisMask & 2) != 0 ? v.Y : current.Y, (AxisMask & 4) != 0 ? v.Z : current.Z);
    }
}
