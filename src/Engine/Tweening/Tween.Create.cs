using System.Numerics;
using Tapchain.Engine.Core;

namespace Tapchain.Engine.Tweening;

public readonly partial struct Tween
{
    /// <summary>Tweens a float from the getter's value (read when the tween starts) to <paramref name="target"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float target, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = TweenRunner.Current.Acquire(TweenKind.Float, duration);
        c.FloatGet = getter;
        c.FloatSet = setter;
        c.To.X = target;
        return new Tween(c);
    }

    /// <summary>Tweens a 2D vector through a getter and a setter.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = TweenRunner.Current.Acquire(TweenKind.Vector2, duration);
        c.Vector2Get = getter;
        c.Vector2Set = setter;
        c.To = new Vector4(target, 0f, 0f);
        return new Tween(c);
    }

    /// <summary>Tweens a 3D vector through a getter and a setter.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = TweenRunner.Current.Acquire(TweenKind.Vector3, duration);
        c.Vector3Get = getter;
        c.Vector3Set = setter;
        c.To = new Vector4(target, 0f);
        return new Tween(c);
    }

    /// <summary>Tweens a colour (all four channels) through a getter and a setter.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color target, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = TweenRunner.Current.Acquire(TweenKind.Color, duration);
        c.ColorGet = getter;
        c.ColorSet = setter;
        c.To = target.ToVector4();
        return new Tween(c);
    }

    /// <summary>Tweens only the alpha of a colour; red, green and blue are read fresh each frame and kept.</summary>
    public static Tween ToAlpha(Func<Color> getter, Action<Color> setter, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = TweenRunner.Current.Acquire(TweenKind.Alpha, duration);
        c.ColorGet = getter;
        c.ColorSet = setter;
        c.To.W = alpha;
        return new Tween(c);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> (scaled unless <c>SetUpdate(true)</c>).</summary>
    public static Tween DelayedCall(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var c = TweenRunner.Current.Acquire(TweenKind.Interval, seconds);
        c.OnComplete = action;
        return new Tween(c);
    }

    /// <summary>A new, empty sequence; it starts on the next tick unless paused.</summary>
    public static Sequence Sequence() => new(TweenRunner.Current.Acquire(TweenKind.Sequence, 0f));
}
