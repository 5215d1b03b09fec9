/*
 * Checks the object pool against hand-made templates in a headless world. Boot swaps the pool's
 * template loader for one that knows two paths, so a test controls which spawns succeed. Each test
 * then spawns and gives back objects through ObjectPool.Instance and reads the result from the
 * sub-pool lists, the log and the static counters of Coin. The counters are shared by the tests,
 * which is why each one has to start with Boot.
 */
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;
using Xunit;

namespace Tapchain.Game.Tests.Core;

public class ObjectPoolTests
{
    private sealed class Coin : ReusbleObject
    {
        /// <summary>
        /// Static, since the pool makes the instances and a test wants totals over them; Boot sets
        /// both back to zero.
        /// </summary>
        public static int spawns, unspawns;
        public override void OnSpawn() => spawns++;
        public override void OnUnspawn() => unspawns++;
    }

    /// <summary>Templates "Prefabs/gold" (with <see cref="Coin"/>) and "Prefabs/Effect/effect_yaoshishan" (with <see cref="DestroyMe"/>).</summary>
    private static GameWorld Boot()
    {
        var game = new GameWorld();
        Coin.spawns = Coin.unspawns = 0;
        var gold = new SceneObject("gold");
        // The templates are inactive, so an instance that is active after Spawn was switched on by
        // the pool.
        gold.SetActive(false);
        gold.AddComponent<Coin>();
        var effect = new SceneObject("effect_yaoshishan");
        effect.SetActive(false);
        effect.AddComponent<DestroyMe>();
        // The pool asks for "Prefabs/" plus the folder argument plus the name: Spawn("gold") asks
        // for "Prefabs/gold", and "Effect/" as second argument gives "Prefabs/Effect/...". The
        // null arm plays the missing prefab.
        ObjectPool.LoadTemplate = path => path switch
        {
            "Prefabs/gold" => gold,
            "Prefabs/Effect/effect_yaoshishan" => effect,
            _ => null,
        };
        return game;
    }

    [Fact]
    public void Given_back_instances_are_reused_instead_of_made_again()
    {
        using var game = Boot();
        var pool = ObjectPool.Instance;
        var first = Enumerable.Range(0, 10).Select(_ => pool.Spawn("gold")!).ToList();
        Assert.Equal(10, first.Distinct().Count());
        Assert.All(first, o => Assert.True(o.ActiveSelf));
        Assert.Equal(10, pool.GetSubPoolActive("gold")!.Count);

        foreach (var o in first) pool.Unspawn(o);
        Assert.All(first, o => Assert.False(o.ActiveSelf));
        Assert.Empty(pool.GetSubPoolActive("gold")!);

        var second = Enumerable.Range(0, 10).Select(_ => pool.Spawn("gold")!).ToList();
        // The pool may hand parked objects out in another order, so both lists are sorted the same
        // way before they are compared.
        Assert.Equal(first.OrderBy(o => o.GetHashCode()), second.OrderBy(o => o.GetHashCode()));
        // The sub-pool still holds 10 entries after 20 spawns, so nothing was made in the second
        // round. OnSpawn ran for new and reused objects alike, 10 + 10 = 20.
        Assert.Equal(10, pool.GetSubPool("gold")!.Count);
        Assert.Equal(20, Coin.spawns);
        Assert.Equal(10, Coin.unspawns);
    }

    [Fact]
    public void A_missing_template_is_reported_with_its_path_on_every_attempt()
    {
        using var game = Boot();
        Assert.Null(ObjectPool.Instance.Spawn("nothing", "Effect/"));
        Assert.Null(ObjectPool.Instance.Spawn("nothing", "Effect/"));
        // Two attempts give two lines, so a failed load is neither remembered nor silenced. The
        // name also gets no sub-pool: the active list is null, not empty.
        Assert.Equal(2, game.Count("找不到nothing的预制体,路径是：Prefabs/Effect/nothing"));
        Assert.Null(ObjectPool.Instance.GetSubPoolActive("nothing"));
    }

    [Fact]
    public void An_object_the_pool_never_made_is_left_alone()
    {
        using var game = Boot();
        ObjectPool.Instance.Spawn("gold");
        // It bears the same name as a pooled object, so the pool has to tell them apart by
        // identity. The unspawn count of zero shows that the real coin was not parked in its
        // place.
        var stranger = new SceneObject("gold");
        ObjectPool.Instance.Unspawn(stranger);
        ObjectPool.Instance.Unspawn(null);
        Assert.True(stranger.ActiveSelf);
        Assert.Equal(0, Coin.unspawns);
    }

    [Fact]
    public void Instances_destroyed_behind_the_pools_back_stay_as_reported_dead_entries()
    {
        using var game = Boot();
        var pool = ObjectPool.Instance;
        var a = pool.Spawn("gold")!;
        var b = pool.Spawn("gold")!;
        // At this point a is handed out and b is parked; destroying a leaves its entry in the
        // sub-pool.
        pool.Unspawn(b);
        SceneObject.Destroy(a);
        game.Host.StepFrames(1);

        // Spawn steps over the dead entry, reports it once and returns the parked b instead of
        // making a third object.
        Assert.Same(b, pool.Spawn("gold"));
        Assert.Equal(1, game.Count("被意外删除gold"));
        pool.UnspawnAll();
        Assert.Equal(1, game.Count("有一个游戏物体被意外销毁,他的预制体名字是：gold"));
        Assert.False(b.ActiveSelf);
        // Both walks report the dead entry but keep it, so the count is still 2: a dead, b parked.
        Assert.Equal(2, pool.GetSubPool("gold")!.Count);

        pool.DeleteAllObjPool();
        Assert.True(b.IsDestroyed);
        Assert.Null(pool.GetSubPoolActive("gold"));
    }

    [Fact]
    public void DestroyMe_parks_its_object_a_fixed_time_after_each_activation()
    {
        using var game = Boot();
        var fx = ObjectPool.Instance.Spawn("effect_yaoshishan", "Effect/")!;
        // The object is active at 0.15 s and parked at 0.25 s, so the delay lies between the two.
        // The same steps after the second Spawn show that the countdown starts afresh with each
        // activation.
        game.Host.StepSeconds(0.15f);
        Assert.True(fx.ActiveSelf);
        game.Host.StepSeconds(0.1f);
        Assert.False(fx.ActiveSelf);

        Assert.Same(fx, ObjectPool.Instance.Spawn("effect_yaoshishan", "Effect/"));
        game.Host.StepSeconds(0.15f);
        Assert.True(fx.ActiveSelf);
        game.Host.StepSeconds(0.1f);
        Assert.False(fx.ActiveSelf);
    }

    [Fact]
    public void New_instances_go_under_the_given_parent_and_reused_ones_keep_theirs()
    {
        using var game = Boot();
        var parent = new SceneObject("coins");
        var coin = ObjectPool.Instance.Spawn("gold", "", parent.Transform)!;
        Assert.Same(parent.Transform, coin.Transform.Parent);
        ObjectPool.Instance.Unspawn(coin);
        var other = new SceneObject("other");
        // The coin that comes back is the parked one, so the parent passed here has no effect on
        // it.
        Assert.Same(parent.Transform, ObjectPool.Instance.Spawn("gold", "", other.Transform)!.Transform.Parent);
    }
}
