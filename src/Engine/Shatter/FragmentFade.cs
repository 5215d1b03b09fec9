using System.Numerics;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Shatter;

/// <summary>
/// A crumb of a shattered mesh: after <see cref="life"/> seconds it shrinks away over
/// <see cref="fadeSeconds"/> and is destroyed, so small pieces never pile up.
/// </summary>
public sealed class FragmentFade : Component
{
    /// <summary>Seconds before the crumb starts to go. Default 3.</summary>
    public float life = 3f;

    /// <summary>Seconds it takes to shrink away. Default 0.5.</summary>
    public float fadeSeconds = 0.5f;

    private float age;
    private Vector3 size;

    public override void OnFirstFrame() => size = Transform.LocalScale;

    public override void OnFrame()
    {
        age += World.Time.FrameDelta;
        if (age < life) return;
        float left = fadeSeconds <= 0f ? 0f : 1f - (age - life) / fadeSeconds;
        if (left <= 0f)
        {
            SceneObject.Destroy(Object);
            return;
        }
        Transform.LocalScale = size * left;
    }
}
