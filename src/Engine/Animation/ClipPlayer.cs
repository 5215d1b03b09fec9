/*
 * Turns clip data into writes on live objects in two steps that the animator calls each frame:
 * Advance moves a playhead and dispatches the events it passes, then Sample writes the pose for
 * the resulting time. The playhead itself belongs to the caller; what is kept here is the
 * bindings. Bind resolves each curve of a clip to a target once, Prepare does so ahead of play,
 * and Sample reads the cached result. Registering a setter or calling Rebind empties that cache,
 * so the next Sample looks everything up again.
 */
using System.Numerics;
using System.Reflection;
using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Animation;

/// <summary>
/// Plays clips on one object: binds their curves to its transforms and colours (once per clip),
/// writes sampled poses, and fires events as the playhead passes them.
/// </summary>
internal sealed class ClipPlayer
{
    /// <summary>
    /// Where one curve writes. Either a registered setter or an object found by path is filled in;
    /// a slot left at its default has Valid false and Sample passes over it.
    /// </summary>
    private struct Target
    {
        public Transform? Transform;
        public IColorTarget? ColorTarget;
        public Material? Material;
        public Action<Color>? ColorSet;
        public Func<Color>? ColorGet;
        public Action<float>? FloatSet;
        public Func<float>? FloatGet;
        public bool Valid;
    }

    private readonly Component owner;
    /// <summary>
    /// Each array runs parallel to the clip's CurveArray: slot i serves curve i, including curves
    /// that found no target.
    /// </summary>
    private readonly Dictionary<AnimationClip, Target[]> bound = new();
    private readonly Dictionary<string, (Action<Color> set, Func<Color>? get)> colorBindings = new();
    private readonly Dictionary<string, (Action<float> set, Func<float>? get)> floatBindings = new();

    public ClipPlayer(Component owner) => this.owner = owner;

    public void BindColor(string name, Action<Color> setter, Func<Color>? getter)
    {
        colorBindings[name] = (setter, getter);
        // Setters are copied into the targets at bind time, so clips bound earlier would go on
        // using the old one if the cache stayed.
        bound.Clear();
    }

    public void BindFloat(string name, Action<float> setter, Func<float>? getter)
    {
        floatBindings[name] = (setter, getter);
        bound.Clear();
    }

    public void Rebind() => bound.Clear();

    // Sampling ---------------------------------------------------------------------------------------

    /// <summary>Writes the clip's pose at <paramref name="time"/>, blended over the current values by <paramref name="weight"/>.</summary>
    public void Sample(AnimationClip clip, float time, float weight)
    {
        var targets = Bind(clip);
        var curves = clip.CurveArray;
        bool full = weight >= 1f;
        for (int i = 0; i < curves.Length; i++)
        {
            ref var tg = ref targets[i];
            if (!tg.Valid) continue;
            var curve = curves[i];
            switch (curve.Property)
            {
                case CurveProperty.Position:
                case CurveProperty.EulerRotation:
                case CurveProperty.Rotation:
                case CurveProperty.Scale:
                    var t = tg.Transform!;
                    // Cached bindings can outlive their object, so destruction is checked on each
                    // write, not only when binding.
                    if (t.Object.IsDestroyed) continue;
                    if (curve.Property == CurveProperty.Position)
                    {
                        var p = Xyz(curve.EvaluateVector(time));
                        t.LocalPosition = full ? p : Vector3.Lerp(t.LocalPosition, p, weight);
                    }
                    else if (curve.Property == CurveProperty.Scale)
                    {
                        var s = Xyz(curve.EvaluateVector(time));
                        t.LocalScale = full ? s : Vector3.Lerp(t.LocalScale, s, weight);
                    }
                    else
                    {
                        // Euler keys are interpolated per axis as plain numbers and only then
                        // turned into a quaternion, so they can describe more than half a turn
                        // between two keys. Rotation keys are interpolated as quaternions.
                        var q = curve.Property == CurveProperty.Rotation ? curve.EvaluateRotation(time) : MathX.FromEuler(Xyz(curve.EvaluateVector(time)));
                        t.LocalRotation = full ? q : Quaternion.Slerp(t.LocalRotation, q, weight);
                    }
                    break;
                case CurveProperty.Color:
                    var c = Color.FromVector4(curve.EvaluateVector(time));
                    WriteColor(ref tg, c, weight, alphaOnly: false);
                    break;
                case CurveProperty.Float:
                    float f = curve.EvaluateVector(time).X;
                    // Blending needs a getter for the current value; without one the setter
                    // receives the full value whatever the weight.
                    if (tg.FloatSet != null) tg.FloatSet(full || tg.FloatGet == null ? f : MathX.Lerp(tg.FloatGet(), f, weight));
                    else WriteColor(ref tg, new Color(0, 0, 0, f), weight, alphaOnly: true);
                    break;
            }
        }
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Picks the destination in the order setter, colour target, material, for both reading and
    /// writing. With alphaOnly the current red, green and blue are kept. A setter without a getter
    /// uses the new value as its current one, so the blend changes nothing.
    /// </summary>
    private static void WriteColor(ref Target tg, Color value, float weight, bool alphaOnly)
    {
        Color current;
        if (tg.ColorSet != null) current = tg.ColorGet?.Invoke() ?? value;
        else if (tg.ColorTarget != null) current = tg.ColorTarget.Color;
        else if (tg.Material != null) current = tg.Material.color;
        else return;
        Color next = alphaOnly ? current.WithAlpha(value.A) : value;
        if (weight < 1f) next = Color.Lerp(current, next, weight);
        if (tg.ColorSet != null) tg.ColorSet(next);
        else if (tg.ColorTarget != null) tg.ColorTarget.Color = next;
        else
        {
            tg.Material!.color = next;
            tg.Material.Version++;
        }
    }

    /// <summary>
    /// Binds <paramref name="clip"/> ahead of its first play, so that play allocates nothing. A clip
    /// that would warn is left to bind when it plays, and warn then.
    /// </summary>
    public void Prepare(AnimationClip clip)
    {
        if (bound.ContainsKey(clip)) return;
        var targets = Bind(clip, quiet: true);
        // A null result is not cached, so the first Sample binds again and logs its warnings.
        if (targets != null) bound[clip] = targets;
    }

    private Target[] Bind(AnimationClip clip)
    {
        if (bound.TryGetValue(clip, out var targets)) return targets;
        // The result is cached even when some curves found nothing, so their warnings come once
        // per binding and not on each frame.
        targets = Bind(clip, quiet: false)!;
        bound[clip] = targets;
        return targets;
    }

    // Null when quiet and something would have been warned about.
    private Target[]? Bind(AnimationClip clip, bool quiet)
    {
        Target[] targets;
        var curves = clip.CurveArray;
        targets = new Target[curves.Length];
        var root = owner.Transform;
        for (int i = 0; i < curves.Length; i++)
        {
            var curve = curves[i];
            var t = curve.Path.Length == 0 ? root : root.Find(curve.Path);
            // By reference, because Target is a struct: writes to a copy would never reach the
            // array.
            ref var tg = ref targets[i];
            switch (curve.Property)
            {
                // A registered name wins over the path, and is handled before the null check
                // below, so such a curve needs no object at its path.
                case CurveProperty.Color when colorBindings.TryGetValue(curve.Binding, out var cb):
                    tg.ColorSet = cb.set;
                    tg.ColorGet = cb.get;
                    tg.Valid = true;
                    continue;
                case CurveProperty.Float when floatBindings.TryGetValue(curve.Binding, out var fb):
                    tg.FloatSet = fb.set;
                    tg.FloatGet = fb.get;
                    tg.Valid = true;
                    continue;
            }
            if (t == null)
            {
                if (quiet) return null;
                Log.Warning($"Animation clip '{clip.Name}' on '{owner.Object.Name}': no object at '{curve.Path}'; curve {i} skipped.");
                continue;
            }
            tg.Transform = t;
            if (curve.Property is CurveProperty.Color or CurveProperty.Float)
            {
                // Only "color" and "alpha" fall back to what the object itself offers; any other
                // name needs a setter.
                bool colour = curve.Property == CurveProperty.Color ? curve.Binding == "color" : curve.Binding == "alpha";
                if (colour)
                {
                    tg.ColorTarget = t.Object.GetComponent<IColorTarget>();
                    if (tg.ColorTarget == null) tg.Material = t.Object.GetComponent<MeshRenderer>()?.material;
                }
                tg.Valid = tg.ColorTarget != null || tg.Material != null;
                if (!tg.Valid && quiet) return null;
                if (!tg.Valid)
                    Log.Warning($"Animation clip '{clip.Name}' on '{owner.Object.Name}': nothing takes '{curve.Binding}' at '{curve.Path}'; curve {i} skipped.");
                continue;
            }
            tg.Valid = true;
        }
        return targets;
    }

    // Time and events -------------------------------------------------------------------------------------

    /// <summary>
    /// Moves the playhead by <paramref name="delta"/> seconds (negative plays backwards), firing the
    /// events it passes. <paramref name="inclusive"/> also fires events exactly at the starting time
    /// (set when a clip starts or loops). Returns the new time.
    /// </summary>
    public double Advance(AnimationClip clip, double time, double delta, ref bool inclusive, out bool finished)
    {
        double len = clip.Length;
        finished = false;
        if (len <= 0.0)
        {
            // A clip without length has only time 0, so its events there fire once, on entry.
            if (inclusive) Fire(clip, 0f, 0f, true);
            inclusive = false;
            finished = !clip.IsLooping;
            return 0f;
        }
        // Returns before inclusive is cleared, so events at the start time still wait for the
        // first real movement.
        if (delta == 0f) return time;
        if (!clip.IsLooping)
        {
            double next = Math.Clamp(time + delta, 0.0, len);
            Fire(clip, time, next, inclusive);
            inclusive = false;
            // Stays true on each later call at the end; the caller must react only once.
            finished = delta > 0f ? next >= len : next <= 0f;
            return next;
        }
        // Each pass runs to one end of the clip and carries the rest over. With length 1, time
        // 0.75 and delta 0.5, events after 0.75 up to 1 fire, then those from 0 to 0.25, and 0.25
        // is returned.
        double cur = time, remaining = delta;
        for (int guard = 0; ; guard++)
        {
            double end = cur + remaining;
            // Bounds the work when a step spans very many loops: the remaining distance is wrapped
            // in one go and its events are dropped.
            if (guard > 100) { inclusive = false; return Wrap(end, len); }
            if (delta > 0f)
            {
                if (end < len) { Fire(clip, cur, end, inclusive); inclusive = false; return end; }
                Fire(clip, cur, len, inclusive);
                remaining = end - len;
                cur = 0.0;
            }
            else
            {
                if (end > 0f) { Fire(clip, cur, end, inclusive); inclusive = false; return end; }
                Fire(clip, cur, 0f, inclusive);
                remaining = end;
                cur = len;
            }
            inclusive = true;
        }
    }

    private static double Wrap(double t, double len)
    {
        double w = t % len;
        // The remainder keeps the sign of t: with length 1, -0.25 becomes 0.75.
        return w < 0.0 ? w + len : w;
    }

    // Event times are compared in float, as they were written.
    private void Fire(AnimationClip clip, double from, double to, bool inclusive)
    {
        var events = clip.EventArray;
        if (events.Length == 0) return;
        float a = (float)from, b = (float)to;
        if (b >= a)
        {
            for (int i = 0; i < events.Length; i++)
            {
                float t = events[i].Time;
                if (t > b) break;
                if (t > a || (inclusive && t == a)) Dispatch(clip, events[i]);
            }
        }
        else
        {
            for (int i = events.Length - 1; i >= 0; i--)
            {
                float t = events[i].Time;
                if (t < b) break;
                if (t < a || (inclusive && t == a)) Dispatch(clip, events[i]);
            }
        }
    }

    private void Dispatch(AnimationClip clip, AnimationEvent e)
    {
        // Checked per event, since an earlier one in the same step may have destroyed the owner.
        if (owner.IsDestroyed) return;
        try
        {
            if (e.Callback != null) e.Callback();
            else owner.Object.SendMessage(e.FunctionName!, e.Argument);
        }
        catch (TargetInvocationException ex)
        {
            // Reflection wraps what the called method threw, so the inner exception is the useful
            // one. Both handlers log and go on, so one failing event stops neither the later ones
            // nor the pose.
            Log.Error($"Animation event {e.FunctionName} of '{clip.Name}' on '{owner.Object.Name}' failed: {ex.InnerException}");
        }
        catch (Exception ex)
        {
            Log.Error($"Animation event {e.FunctionName ?? "callback"} of '{clip.Name}' on '{owner.Object.Name}' failed: {ex}");
        }
    }
}
