using System.Numerics;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Shatter;

/// <summary>What <see cref="FragmentBuilder"/> asks of the physics: bodies for new fragments and the push that scatters them.</summary>
public interface IFragmentPhysics
{
    /// <summary>
    /// Gives a new fragment its convex collider and rigid body. <paramref name="piece"/>'s
    /// <see cref="MeshFragment.HullPoints"/> are in the fragment's own mesh space (before its object's scale).
    /// </summary>
    void AddBody(SceneObject fragment, MeshFragment piece);

    /// <summary>Pushes a fragment away from <paramref name="centre"/> (world); kinematic bodies are left alone.</summary>
    void AddExplosionForce(SceneObject fragment, float force, Vector3 centre, float radius);

    /// <summary>Called once after the fragments exist, for the shattered object's own body and colliders.</summary>
    void ReleaseSource(SceneObject source);
}
