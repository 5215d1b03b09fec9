using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;

namespace Tapchain.Game.Props;

/// <summary>
/// A spinning saw: it turns about its own Z axis, pushes whatever it touches along X, and every
/// <see cref="Const.Talk_Event"/> reverses both.
/// </summary>
/// <remarks>
/// The saw needs a collider (on itself or a child) to push anything. Without one it logs one error
/// line naming its template and object and stays still: no spin, no listener.
/// </remarks>
public sealed class SawScript : Component, IContactListener
{
    /// <summary>Sideways push on a touching body, per physics step, while turning right.</summary>
    public static readonly Vector3 Push = new(15f, 0f, 0f);

    /// <summary>Degrees per second.</summary>
    public float speed = 300f;

    /// <summary>Turning right: clockwise seen from the camera, the top of the blade moving towards +X.</summary>
    public bool isRight;

    private Action<object?>? onTalk;
    private bool inert;

    public override void OnFirstFrame()
    {
        isRight = true;
        if (GetComponentInChildren<Collider>() == null)
        {
            inert = true;
            Log.Error($"{Object.SourceTemplate ?? "scene"}: object '{Object.Path}': a saw without a collider; it stays still");
            return;
        }
        onTalk = TalkCallback;
        EventSystem.Register(Const.Talk_Event, onTalk);
    }

    public override void OnFrame()
    {
        if (inert) return;
        // The same as adding to the world Euler Z angle: Z is applied first, so it turns the blade in its own plane.
        float degrees = (isRight ? -speed : speed) * GameTime.Delta;
        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
    }

    public void OnCollisionStay(Collision collision)
    {
        if (inert) return;
        var body = collision.RigidBody;
        if (body == null || body.IsDestroyed) return;
        body.AddForceAtPosition(isRight ? Push : -Push, body.Position);
    }

    /// <summary>Handler of <see cref="Const.Talk_Event"/>: reverses the saw and its push.</summary>
    public void TalkCallback(object? o = null) => isRight = !isRight;

    public override void OnDestroyed()
    {
        if (onTalk != null && EventSystem.HasInstance) EventSystem.Cancel(Const.Talk_Event, onTalk);
        onTalk = null;
    }
}
