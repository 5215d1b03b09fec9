using System.Numerics;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Content;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Game.Core;

namespace Tapchain.Game.Characters;

/// <summary>
/// What a death leaves for the eye: a target's marker pops once; an innocent gets a red cross over
/// the place he stood; and, where the level has blood, a pool spreads on the ground under him. None
/// of it has a collider or touches the level's outcome.
/// </summary>
public static class DeathMarks
{
    public const string PoolTemplate = "Prefabs/Effect/BloodPool";
    public const string NoMarkTemplate = "Prefabs/Effect/NoMark";

    /// <summary>Height of the cross over the ground where the innocent stood, metres.</summary>
    public const float NoMarkHeight = 2.3f;

    /// <summary>Seconds the pool takes to spread, and the marker's pop.</summary>
    public const float PoolSeconds = 1.4f, PopUpSeconds = 0.14f, PopDownSeconds = 0.22f;

    // The ground under a person: anything solid but people, fragments and what ignores rays.
    private const int GroundMask = ~((1 << Layers.People) | (1 << Layers.Fragments) | (1 << Layers.IgnoreRaycast) | (1 << Layers.UI));

    /// <summary>The marks of <paramref name="person"/>'s death.</summary>
    public static void Leave(PlayerControScript person, bool blood)
    {
        var root = person.Transform;
        var parent = root.Parent;
        var ground = Ground(root.Position);
        if (person.peoType == PeoType.target) PopMarker(person.tarTip);
        else Place(NoMarkTemplate, ground + new Vector3(0f, NoMarkHeight, 0f), parent, PopUpSeconds + PopDownSeconds);
        if (blood) Spread(Place(PoolTemplate, ground + new Vector3(0f, 0.012f, 0f), parent, 0f));
    }

    // The marker shows again, swells and is gone.
    private static void PopMarker(SceneObject? marker)
    {
        if (marker == null || marker.IsDestroyed) return;
        var pulse = marker.GetComponent<SimpleAnimation>();
        if (pulse != null) pulse.Enabled = false;
        marker.SetActive(true);
        var t = marker.Transform;
        var size = t.LocalScale;
        t.TweenScale(size * 1.6f, PopUpSeconds).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            if (!marker.IsDestroyed) t.TweenScale(Vector3.Zero, PopDownSeconds).SetEase(Ease.InBack).OnComplete(() => marker.SetActive(false));
        });
    }

    private static SceneObject? Place(string template, Vector3 at, Transform? parent, float popSeconds)
    {
        var mark = Prefab.Instantiate(template, at, Quaternion.Identity, parent);
        if (mark == null || popSeconds <= 0f) return mark;
        var t = mark.Transform;
        var size = t.LocalScale;
        t.LocalScale = Vector3.Zero;
        t.TweenScale(size, popSeconds).SetEase(Ease.OutBack);
        return mark;
    }

    private static void Spread(SceneObject? pool)
    {
        if (pool == null) return;
        var t = pool.Transform;
        var size = t.LocalScale;
        t.LocalScale = new Vector3(size.X * 0.15f, size.Y, size.Z * 0.15f);
        t.TweenScale(size, PoolSeconds).SetEase(Ease.OutCubic);
    }

    private static Vector3 Ground(Vector3 feet)
    {
        var from = feet + new Vector3(0f, 1f, 0f);
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, 6f, GroundMask) ? hit.Point : feet;
    }
}
