using Tapchain.Engine.Core;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Game.Characters;
using Tapchain.Game.Core;

namespace Tapchain.Game.Props;

/// <summary>
/// A death zone: a person whose body enters its trigger dies, target or innocent alike.
/// </summary>
/// <remarks>
/// The trigger sits on the zone's own object. A person's own sensor capsule (a trigger too) does not
/// count: the person dies when the body itself reaches the zone, not half a metre before. A zone
/// without a trigger collider logs one error line naming its template and object and kills nobody.
/// </remarks>
public sealed class TriggerDieScript : Component, IContactListener
{
    public override void OnFirstFrame()
    {
        var own = GetComponent<Collider>();
        if (own != null && own.isTrigger) return;
        Log.Error($"{Object.SourceTemplate ?? "scene"}: object '{Object.Path}': a death zone without a trigger collider; it kills nobody");
    }

    public void OnTriggerBegin(Collider other)
    {
        if (other.isTrigger) return;
        var obj = other.Object;
        if (obj.Layer != Layers.People) return;
        // A ragdoll bone belongs to the person above it; a dead person is not killed again.
        obj.GetComponentInParent<PlayerControScript>()?.killPeo(null);
    }
}
