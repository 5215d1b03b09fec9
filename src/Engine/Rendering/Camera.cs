using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (−Z). Converts between world points and
/// game-area screen pixels (origin bottom-left, y up).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees. Default 60.</summary>
    public float fieldOfView = 60f;
    /// <summary>Nearest distance drawn, in metres. Default 0.1.</summary>
    public float nearClip = 0.1f;

    /// <summary>Farthest distance drawn, in metres. Default 500.</summary>
    public float farClip = 500f;

    /// <summary>Top colour of the sky gradient behind the scene.</summary>
    public Color clearColor = new(0.62f, 0.8f, 0.95f);

    /// <summary>Bottom colour of the sky gradient behind the scene; clear colour is the top.</summary>
    public Color clearColorBottom = new(0.93f, 0.95f, 0.98f);

    /// <summary>
    /// A world-space offset the renderer adds to the camera's position for the frame it draws, and
    /// nothing else sees (taps, hover and screen points keep the camera where it stands). Set by
    /// <see cref="CameraShake"/>.
    /// </summary>
    public Vector3 shakeOffset;

    /// <summary>The main camera: the first enabled camera tagged "MainCamera", else the first camera.</summary>
    public static Camera? Main
    {
        get
        {
            var world = World.Current;
            return world == null ? null : MainOf(world);
        }
    }

    /// <summary>The main camera of a world (see <see cref="Main"/>).</summary>
    public static Camera? MainOf(World world)
    {
        Camera? first = null;
        foreach (var c in CameraSet.Of(world).Items)
        {
            if (c.IsDestroyed) continue;
            if (c.Object.Tag == "MainCamera") return c;
            first ??= c;
        }
        return first;
    }

    public override void OnEnable()
    {
        var set = CameraSet.Of(World).Items;
        if (!set.Contains(this)) set.Add(this);
    }

    public override void OnDisable() => CameraSet.Of(World).Items.Remove(this);

    private Vector2 ScreenSize => World.Current != null ? World.Current.Screen.Size : new Vector2(720, 1280);

    public float Aspect => ScreenSize.X / MathF.Max(1f, ScreenSize.Y);

    public Matrix4x4 ViewMatrix => Transform.WorldToLocalMatrix;

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathX.Deg2Rad, Aspect, nearClip, farClip);

    /// <summary>Screen pixels (x, y) and the distance in front of the camera (z) of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        var size = ScreenSize;
        float x = (clip.X / w * 0.5f + 0.5f) * size.X;
        float y = (clip.Y / w * 0.5f + 0.5f) * size.Y;
        return new Vector3(x, y, -view.Z);
    }

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var size = ScreenSize;
        float nx = screen.X / size.X * 2f - 1f;
        float ny = screen.Y / size.Y * 2f - 1f;
        float tan = MathF.Tan(fieldOfView * MathX.Deg2Rad * 0.5f);
        var local = new Vector3(nx * tan * Aspect, ny * tan, -1f);
        var origin = Transform.Position;
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(origin + dir * nearClip, dir);
    }

    /// <summary>The world point at <paramref name="distance"/> in front of the camera under a screen point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forward = Transform.Forward;
        float along = Vector3.Dot(ray.Direction, forward);
        return Transform.Position + ray.Direction * (screen.Z / MathF.Max(1e-6f, along));
    }
}
