using System.Numerics;
using Tapchain.Engine.Core;

namespace Tapchain.Engine.Animation;

public sealed partial class AnimationClip
{
    /// <summary>
    /// Writes a clip in code:
    /// <code>
    /// AnimationClip.Create("Walk").Loop()
    ///     .Rotate("Pelvis/Thigh_L", (0f, new(30, 0, 0)), (0.5f, new(-30, 0, 0)), (1f, new(30, 0, 0)))
    ///     .Event(0.5f, "Step")
    ///     .Build();
    /// </code>
    /// </summary>
    /// <remarks>Default: plays once, length = the last key or event. Bad keys throw from <see cref="Build"/>.</remarks>
    public sealed class Builder
    {
        private readonly string name;
        private readonly List<ClipCurve> curves = new();
        private readonly List<AnimationEvent> events = new();
        private AnimationWrap wrap = AnimationWrap.Once;
        private float? length;
        private string? error;

        internal Builder(string name) => this.name = name;

        public Builder Loop(bool loop = true) { wrap = loop ? AnimationWrap.Loop : AnimationWrap.Once; return this; }

        public Builder SetWrap(AnimationWrap value) { wrap = value; return this; }

        /// <summary>Sets the clip's length (at least its last key or event).</summary>
        public Builder Length(float seconds) { length = seconds; return this; }

        /// <summary>Local position keys of the transform at <paramref name="path"/>.</summary>
        public Builder Move(string path, float[] times, Vector3[] positions, bool smooth = false) =>
            AddVectors(path, CurveProperty.Position, "", times, Widen(positions), smooth);

        public Builder Move(string path, params (float time, Vector3 position)[] keys) =>
            Move(path, Times(keys), Values(keys));

        /// <summary>Local rotation keys as Euler degrees (the angles are interpolated, so 0 → 270 turns three quarters).</summary>
        public Builder Rotate(string path, float[] times, Vector3[] eulerDegrees, bool smooth = false) =>
            AddVectors(path, CurveProperty.EulerRotation, "", times, Widen(eulerDegrees), smooth);

        public Builder Rotate(string path, params (float time, Vector3 euler)[] keys) =>
            Rotate(path, Times(keys), Values(keys));

        /// <summary>Local rotation keys as quaternions, interpolated the short way.</summary>
        public Builder RotateQuaternion(string path, float[] times, Quaternion[] rotations, bool smooth = false)
        {
            if (!Check(path, times, rotations?.Length ?? -1)) return this;
            var normalized = new Quaternion[rotations!.Length];
            for (int i = 0; i < normalized.Length; i++) normalized[i] = Quaternion.Normalize(rotations[i]);
            curves.Add(new ClipCurve(path, CurveProperty.Rotation, "", (float[])times.Clone(), new Vector4[times.Length], normalized, smooth));
            return this;
        }

        /// <summary>Local scale keys.</summary>
        public Builder Scale(string path, float[] times, Vector3[] scales, bool smooth = false) =>
            AddVectors(path, CurveProperty.Scale, "", times, Widen(scales), smooth);

        public Builder Scale(string path, params (float time, Vector3 scale)[] keys) =>
            Scale(path, Times(keys), Values(keys));

        /// <summary>Colour keys for the binding <paramref name="binding"/> ("color" or a name bound in code) of the object at <paramref name="path"/>.</summary>
        public Builder Color(string binding, float[] times, Color[] colors, string path = "")
        {
            var values = new Vector4[colors?.Length ?? 0];
            for (int i = 0; i < values.Length; i++) values[i] = colors![i].ToVector4();
            return AddVectors(path, CurveProperty.Color, binding, times, colors == null ? null : values, false);
        }

        /// <summary>Number keys for the binding <paramref name="binding"/> ("alpha" or a name bound in code).</summary>
        public Builder Float(string binding, float[] times, float[] numbers, string path = "", bool smooth = false)
        {
            var values = new Vector4[numbers?.Length ?? 0];
            for (int i = 0; i < values.Length; i++) values[i] = new Vector4(numbers![i], 0, 0, 0);
            return AddVectors(path, CurveProperty.Float, binding, times, numbers == null ? null : values, smooth);
        }

        /// <summary>Alpha keys of the object at <paramref name="path"/> (its colour target or material).</summary>
        public Builder Alpha(float[] times, float[] alphas, string path = "") => Float("alpha", times, alphas, path);

        /// <summary>Sends <paramref name="functionName"/> to the animated object at <paramref name="time"/>.</summary>
        public Builder Event(float time, string functionName, object? argument = null)
        {
            if (string.IsNullOrEmpty(functionName)) Fail("an event has no method name");
            else if (!float.IsFinite(time) || time < 0f) Fail($"event '{functionName}' has a bad time {time}");
            else events.Add(new AnimationEvent(time, functionName, argument));
            return this;
        }

        /// <summary>Calls <paramref name="callback"/> at <paramref name="time"/>.</summary>
        public Builder Event(float time, Action callback)
        {
            ArgumentNullException.ThrowIfNull(callback);
            if (!float.IsFinite(time) || time < 0f) Fail($"an event has a bad time {time}");
            else events.Add(new AnimationEvent(time, callback));
            return this;
        }

        /// <summary>Makes the clip; throws <see cref="ArgumentException"/> naming the clip and the first bad curve or event.</summary>
        public AnimationClip Build()
        {
            if (error != null) throw new ArgumentException($"Animation clip '{name}': {error}.");
            float end = 0f;
            foreach (var c in curves) end = MathF.Max(end, c.End);
            foreach (var e in events) end = MathF.Max(end, e.Time);
            float len = length.HasValue && float.IsFinite(length.Value) ? MathF.Max(length.Value, end) : end;
            // OrderBy is stable: events at the same time keep the order they were added in.
            var stable = events.OrderBy(e => e.Time).ToArray();
            return new AnimationClip(name, len, wrap, curves.ToArray(), stable);
        }

        private Builder AddVectors(string path, CurveProperty property, string binding, float[]? times, Vector4[]? values, bool smooth)
        {
            if (!Check(path, times, values?.Length ?? -1)) return this;
            if ((property is CurveProperty.Color or CurveProperty.Float) && string.IsNullOrEmpty(binding))
            {
                Fail($"a {property} curve on '{path}' has no binding name");
                return this;
            }
            curves.Add(new ClipCurve(path ?? "", property, binding, (float[])times!.Clone(), values!, null, smooth));
            return this;
        }

        private bool Check(string? path, float[]? times, int valueCount)
        {
            string where = $"curve {curves.Count} ('{path}')";
            if (times == null || times.Length == 0) return Fail($"{where} has no keys");
            if (valueCount != times.Length) return Fail($"{where} has {times.Length} times but {Math.Max(valueCount, 0)} values");
            for (int i = 0; i < times.Length; i++)
            {
                if (!float.IsFinite(times[i]) || times[i] < 0f) return Fail($"{where} key {i} has a bad time {times[i]}");
                if (i > 0 && times[i] < times[i - 1]) return Fail($"{where} key {i} comes before key {i - 1}");
            }
            return true;
        }

        private bool Fail(string message)
        {
            error ??= message;
            return false;
        }

        private static Vector4[]? Widen(Vector3[]? v)
        {
            if (v == null) return null;
            var r = new Vector4[v.Length];
            for (int i = 0; i < v.Length; i++) r[i] = new Vector4(v[i], 0f);
            return r;
        }

        private static float[] Times((float, Vector3)[] keys)
        {
            var t = new float[keys.Length];
            for (int i = 0; i < keys.Length; i++) t[i] = keys[i].Item1;
            return t;
        }

        private static Vector3[] Values((float, Vector3)[] keys)
        {
            var v = new Vector3[keys.Length];
            for (int i = 0; i < keys.Length; i++) v[i] = keys[i].Item2;
            return v;
        }
    }
}
