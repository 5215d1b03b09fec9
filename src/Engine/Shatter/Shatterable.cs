using System.Numerics;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Shatter;

/// <summary>Marks a mesh object as breakable and holds how it breaks; <see cref="Shatter"/> breaks it.</summary>
/// <remarks>
/// The object needs a <see cref="Rendering.MeshRenderer"/> with a mesh. Fragments go to the world's fragment
/// layer (<see cref="World.Layers"/>) and are pushed with force 500 in radius 10 unless the fields say otherwise. Bad values (negative
/// cuts, ...) are logged as an error naming the object, and nothing breaks.
/// </remarks>
public sealed class Shatterable : Component
{
    /// <summary>Cuts per break. Default 10.</summary>
    public int cuts = 10;

    /// <summary>Generation of this mesh (0 for an original). Default 0.</summary>
    public int generation;

    /// <summary>Pieces of this generation are not cut again. Default 8.</summary>
    public int generationLimit = 8;

    /// <summary>Texture area for the cut faces. Default the whole texture.</summary>
    public UvRect capUv = UvRect.Unit;

    /// <summary>Layer of the fragments; negative takes the world's <see cref="LayerDefaults.Fragments"/>. Default −1.</summary>
    public int fragmentLayer = -1;

    /// <summary>How much each cut turns to face along the longest side of its piece (see <see cref="ShatterOptions.LongAxisBias"/>). Default 0.8.</summary>
    public float longAxisBias = 0.8f;

    /// <summary>Explosion force at the break point. Default 500.</summary>
    public float explosionForce = 500f;

    /// <summary>Explosion radius. Default 10.</summary>
    public float explosionRadius = 10f;

    /// <summary>
    /// Breaks the mesh through <paramref name="worldPoint"/> and builds the fragments under
    /// <paramref name="parent"/> (null: this object's parent) with <see cref="FragmentBuilder.Default"/>.
    /// </summary>
    public List<SceneObject> Shatter(Vector3 worldPoint, Transform? parent = null) =>
        FragmentBuilder.Default.Build(new ShatterRequest
        {
            Source = Object,
            Point = worldPoint,
            Parent = parent,
            Layer = fragmentLayer < 0 ? null : fragmentLayer,
            ExplosionForce = explosionForce,
            ExplosionRadius = explosionRadius,
            Options = new ShatterOptions { Cuts = cuts, Generation = generation, GenerationLimit = generationLimit, CapUv = capUv, LongAxisBias = longAxisBias },
        });
}
