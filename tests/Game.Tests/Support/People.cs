using System.Numerics;
using Tapchain.Game.Characters;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Animation.Humanoid;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;

namespace Tapchain.Game.Tests.Support;

/// <summary>Builds people in code the way the skin templates do: body, animator, ragdoll.</summary>
internal static class People
{
    public static SceneObject Person(Vector3 at, bool ragdoll = true, float height = 1.7f, AnimatorController? controller = null, float yaw = 0f)
    {
        var root = new SceneObject("person");
        root.Transform.Position = at;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        root.AddComponent(new HumanoidBody { height = height });
        root.AddComponent(new Animator { controller = controller ?? CharacterAnimators.People });
        if (ragdoll) root.AddComponent<Ragdoll>();
        return root;
    }

    /// <summary>Distance of every joined pair's bone origins in the bind pose, by joint.</summary>
    public static Dictionary<BallJoint, float> RestDistances(Ragdoll ragdoll)
    {
        var rest = new Dictionary<BallJoint, float>();
        foreach (var j in ragdoll.Joints)
            rest[j] = Vector3.Distance(j.Transform.Position, j.connectedBody!.Transform.Position);
        return rest;
    }
}
