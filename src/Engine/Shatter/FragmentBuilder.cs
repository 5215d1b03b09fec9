using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Shatter;

/// <summary>
/// Turns a shattered mesh into scene objects: one per fragment, named "&lt;source&gt;_chip&lt;i&gt;",
/// on the requested layer, placed where the piece was, drawn with the source's materials, given a
/// body and pushed through <see cref="Physics"/>.
/// </summary>
/// <remarks>
/// Without physics (<see cref="Physics"/> and <see cref="DefaultPhysics"/> both null) the fragments
/// are made and placed but stay still. The source object itself is kept (its renderer is switched
/// off unless asked otherwise), so fragments may be its children.
/// </remarks>
public sealed class FragmentBuilder
{
    /// <summary>Physics used by builders that have none of their own (set once at start-up).</summary>
    public static IFragmentPhysics? DefaultPhysics { get; set; }

    /// <summary>The builder the engine's shatter components use.</summary>
    public static FragmentBuilder Default { get; } = new();

    public FragmentBuilder(IFragmentPhysics? physics = null)
    {
        Physics = physics;
    }

    /// <summary>This builder's physics; null falls back to <see cref="DefaultPhysics"/>.</summary>
    public IFragmentPhysics? Physics { get; set; }

    /// <summary>Shatters the request's source and builds its fragments.</summary>
    /// <returns>The new fragment objects, in fragment order; empty (with an error logged) when the source has no mesh to cut.</returns>
    public List<SceneObject> Build(ShatterRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var source = request.Source;
        var built = new List<SceneObject>();
        if (source.IsDestroyed || source.World == null) return built;
        var renderer = source.GetComponent<MeshRenderer>();
        if (renderer?.mesh == null)
        {
            Log.Error($"Shatter: '{source.Path}' has no mesh renderer with a mesh.");
            return built;
        }

        List<MeshFragment> pieces;
        try
        {
            var local = source.Transform.InverseTransformPoint(request.Point);
            // A copy: the request's options may be shared by other breaks.
            var options = (request.Options ?? new ShatterOptions()).WithScale(source.Transform.LossyScale);
            pieces = MeshShatter.Shatter(renderer.mesh, local, options);
        }
        catch (ArgumentException e)
        {
            Log.Error($"Shatter: '{source.Path}': {e.Message}");
            return built;
        }

        var parent = request.Parent ?? source.Transform.Parent;
        for (int i = 0; i < pieces.Count; i++)
        {
            // Placed inside the source first, so the piece lands where it was whatever the parent.
            var obj = new SceneObject(source.World, $"{source.Name}_chip{i}", source.Transform);
            obj.Transform.LocalPosition = pieces[i].Offset;
            obj.Transform.SetParent(parent, true);
            obj.Layer = request.Layer ?? source.World.Layers.Fragments;
            obj.AddComponent(new MeshRenderer
            {
                mesh = pieces[i].Mesh,
                material = renderer.material,
                materials = new List<Material>(renderer.materials),
                castShadows = renderer.castShadows,
            });
            if (IsCrumb(pieces[i], obj.Transform.LossyScale, request.CrumbSize)) obj.AddComponent<FragmentFade>();
            built.Add(obj);
        }
        if (request.HideSource) renderer.Enabled = false;

        var physics = Physics ?? DefaultPhysics;
        if (physics != null)
        {
            physics.ReleaseSource(source);
            for (int i = 0; i < built.Count; i++) physics.AddBody(built[i], pieces[i]);
            if (request.ExplosionForce != 0f)
                for (int i = 0; i < built.Count; i++)
                    physics.AddExplosionForce(built[i], request.ExplosionForce, request.Point, request.ExplosionRadius);
        }
        return built;
    }

    private static bool IsCrumb(MeshFragment piece, Vector3 scale, float crumbSize)
    {
        if (crumbSize <= 0f) return false;
        float volume = piece.Volume * MathF.Abs(scale.X * scale.Y * scale.Z);
        return volume <= crumbSize * crumbSize * crumbSize;
    }
}
