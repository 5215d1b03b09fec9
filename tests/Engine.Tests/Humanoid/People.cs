using System.Numerics;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Animation.Humanoid;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Tests.Humanoid;

/// <summary>Builds people in code the way the skin templates do: body, animator, ragdoll.</summary>
internal static class People
{
    public static SceneObject Person(Vector3 at, bool ragdoll = true, float height = 1.7f, AnimatorController? controller = null, float yaw = 0f)
    {
        var root = new SceneObject("person");
        root.Transform.Position = at;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        root.AddComponent(new HumanoidBody { height = height });
        root.AddComponent(new Animator { controller = controller ?? Controller });
        if (ragdoll) root.AddComponent<Ragdoll>();
        return root;
    }

    /// <summary>A controller with one bool per body clip, named after the clip ("Sit" plays "Humanoid/Sit"); none true plays "Idle".</summary>
    public static AnimatorController Controller { get; } = MakeController();

    private static AnimatorController MakeController()
    {
        var c = new AnimatorController("TestBody") { Choice = StateChoice.ByParameters, BaseState = "Idle", CrossFade = 0.2f };
        foreach (var clip in HumanoidClips.All)
        {
            string state = clip.Name["Humanoid/".Length..];
            if (state == "Idle") continue;
            c.AddBool(state);
            c.AddState(state, clip).WhenBool(state);
        }
        c.AddState("Idle", HumanoidClips.Idle);
        return c;
    }

    public static SceneObject Floor(float y = 0f)
    {
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0f, y - 0.5f, 0f);
        floor.AddComponent(new BoxCollider { size = new Vector3(40f, 1f, 40f) });
        return floor;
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
