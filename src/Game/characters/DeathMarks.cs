using System.Numerics;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Game.Core;

namespace Tapchain.Game.Characters;

/// <summary>
/// What a death leaves for the eye: a target's marker pops once; an innocent gets a red cross over
/// the place he stood; and, where the level has blood, a pool spreads on the ground under him. None
/// of it has a collider or touches the level's outcome. The marks are made while a level loads, one
/// set for each person (<see cref="Reserve"/>), and kept parked for the next level when unused, so a
/// death in the middle of a blast instantiates nothing.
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

    private static readonly WorldLocal<MarkStash?> stashes = new();

    /// <summary>Parks the marks that <paramref name="person"/>'s death may need; called as the person is made.</summary>
    public static void Reserve(PlayerControScript person) => Stash().Reserve(person);

    /// <summary>Marks parked and waiting, for a test: pools and crosses.</summary>
    internal static (int pools, int crosses) Parked()
    {
        var stash = stashes.Value;
        return stash == null || !stash.Alive ? (0, 0) : (stash.Pools.Count, stash.Crosses.Count);
    }

    /// <summary>The marks of <paramref name="person"/>'s death.</summary>
    public static void Leave(PlayerControScript person, bool blood)
    {
        var root = person.Transform;
        var parent = root.Parent;
        var ground = Ground(root.Position);
        var stash = Stash();
        var pop = stash.PopOf(person);
        stash.Release(person);
        if (person.peoType == PeoType.target) (pop ?? MarkerPop.For(person.tarTip))?.Play();
        else Place(stash.Take(stash.Crosses, NoMarkTemplate), ground + new Vector3(0f, NoMarkHeight, 0f), parent, PopUpSeconds + PopDownSeconds);
        if (blood) Spread(Place(stash.Take(stash.Pools, PoolTemplate), ground + new Vector3(0f, 0.012f, 0f), parent, 0f));
    }

    private static MarkStash Stash()
    {
        var stash = stashes.Value;
        if (stash == null || !stash.Alive) stashes.Value = stash = new MarkStash();
        return stash;
    }

    // A target's marker shows again, swells and is gone; made with its person, so a death makes no closures.
    private sealed class MarkerPop
    {
        private readonly SceneObject marker;
        private readonly Action down, hide;

        private MarkerPop(SceneObject marker)
        {
            this.marker = marker;
            down = Down;
            hide = Hide;
        }

        public static MarkerPop? For(SceneObject? marker) => marker == null || marker.IsDestroyed ? null : new MarkerPop(marker);

        public void Play()
        {
            if (marker.IsDestroyed) return;
            var pulse = marker.GetComponent<SimpleAnimation>();
            if (pulse != null) pulse.Enabled = false;
            marker.SetActive(true);
            var t = marker.Transform;
            t.TweenScale(t.LocalScale * 1.6f, PopUpSeconds).SetEase(Ease.OutQuad).OnComplete(down);
        }

        private void Down()
        {
            if (!marker.IsDestroyed) marker.Transform.TweenScale(Vector3.Zero, PopDownSeconds).SetEase(Ease.InBack).OnComplete(hide);
        }

        private void Hide() => marker.SetActive(false);
    }

    private static SceneObject? Place(SceneObject? mark, Vector3 at, Transform? parent, float popSeconds)
    {
        if (mark == null) return null;
        var t = mark.Transform;
        t.SetParent(parent, worldPositionStays: false);
        t.Position = at;
        t.Rotation = Quaternion.Identity;
        mark.SetActive(true);
        if (popSeconds <= 0f) return mark;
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

    // The parked marks of one world, under a hidden holder, and the people they are kept for.
    private sealed class MarkStash
    {
        private readonly SceneObject holder = SceneObject.CreateHidden("DeathMarks");
        private readonly List<PlayerControScript> kept = new();
        private readonly Dictionary<PlayerControScript, MarkerPop> pops = new();
        private int innocents;

        public readonly Stack<SceneObject> Pools = new(), Crosses = new();

        public bool Alive => holder.IsAlive() && holder.World == World.Current;

        public void Reserve(PlayerControScript person)
        {
            // People of a level that is gone no longer need theirs: what they left parked serves the next.
            for (int i = kept.Count - 1; i >= 0; i--)
                if (!kept[i].IsAlive()) Forget(i);
            if (kept.ContainsSame(person)) return;
            kept.Add(person);
            if (person.peoType != PeoType.target) innocents++;
            else if (MarkerPop.For(person.tarTip) is { } pop) pops[person] = pop;
            // The marks are placed beside the person: a pool and a cross at most.
            person.Transform.Parent?.ReserveChildren(2);
            TopUp(Pools, PoolTemplate, kept.Count);
            TopUp(Crosses, NoMarkTemplate, innocents);
        }

        public void Release(PlayerControScript person)
        {
            int i = kept.IndexOfSame(person);
            if (i >= 0) Forget(i);
        }

        // A parked mark, or a new one where none was kept (a person made outside a level load).
        public SceneObject? Take(Stack<SceneObject> parked, string template)
        {
            while (parked.Count > 0)
            {
                var mark = parked.Pop();
                if (mark.IsAlive()) return mark;
            }
            return Make(template);
        }

        public MarkerPop? PopOf(PlayerControScript person) => pops.GetValueOrDefault(person);

        private void Forget(int i)
        {
            pops.Remove(kept[i]);
            if (kept[i].peoType != PeoType.target) innocents--;
            kept.RemoveAt(i);
        }

        private void TopUp(Stack<SceneObject> parked, string template, int count)
        {
            while (parked.Count < count)
            {
                var mark = Make(template);
                if (mark == null) return;
                parked.Push(mark);
            }
        }

        private SceneObject? Make(string template)
        {
            var mark = Prefab.Instantiate(template, holder.Transform);
            mark?.SetActive(false);
            return mark;
        }
    }

    private static Vector3 Ground(Vector3 feet)
    {
        var from = feet + new Vector3(0f, 1f, 0f);
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, 6f, GroundMask) ? hit.Point : feet;
    }
}
