/*
 * Checks how the game's shared instances come into being, are found again and give way to others.
 * Three patterns are covered: MonoSingleton components that live on scene objects, plain Singleton
 * classes that need no world, and GameCtrl, which hands out a detached default until a controller
 * is placed. The later tests use GameCtrl.Instance() for the back key and for the rule that
 * depends on the level. Small private types such as Probe and Counted record what the base classes
 * call on them.
 */
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Xunit;

namespace Tapchain.Game.Tests.Core;

public class SingletonTests
{
    private sealed class Probe : MonoSingleton<Probe>
    {
        /// <summary>
        /// Kept per instance, so a test can tell which of two components was registered.
        /// </summary>
        public int createdCount;
        protected override void OnSingletonCreate() => createdCount++;
    }

    private sealed class Counted : Singleton<Counted>
    {
        /// <summary>
        /// Counts over all instances, while generation keeps the number that this instance's Init
        /// drew. Two instances made one after the other differ by exactly one.
        /// </summary>
        public static int inits;
        public int generation;
        public override void Init() => generation = ++inits;
    }

    public static TheoryData<string> Managers => new() { nameof(EventSystem), nameof(TimerSystem), nameof(ObjectPool) };

    /// <summary>
    /// The last arm also takes any name it does not know, so a manager added to the list above
    /// needs its own arm here.
    /// </summary>
    private static Component InstanceOf(string name) => name switch
    {
        nameof(EventSystem) => EventSystem.Instance,
        nameof(TimerSystem) => TimerSystem.Instance,
        _ => ObjectPool.Instance,
    };

    [Theory]
    [MemberData(nameof(Managers))]
    public void First_use_makes_one_hidden_persistent_object_and_later_calls_return_it(string name)
    {
        using var game = new GameWorld();
        var first = InstanceOf(name);
        var second = InstanceOf(name);
        Assert.Same(first, second);
        Assert.True(first.Object.Hidden);
        Assert.True(first.Object.Persistent);
        // A hidden object is left out of the roots, so the search over components is what proves
        // that there is exactly one.
        Assert.DoesNotContain(first.Object, game.World.GetRoots());
        Assert.Single(game.World.FindAll<Component>(includeInactive: true), c => c.GetType().Name == name);

        // A scene load leaves it in place.
        game.World.LoadScene("other", () => { });
        game.Host.StepFrames(1);
        Assert.Same(first, InstanceOf(name));
        Assert.False(first.Object.IsDestroyed);
    }

    [Fact]
    public void A_second_component_destroys_its_own_object_and_the_first_stays_registered()
    {
        using var game = new GameWorld();
        var a = new SceneObject("a").AddComponent<Probe>();
        var b = new SceneObject("b").AddComponent<Probe>();
        Assert.Same(a, Probe.Instance);
        Assert.True(b.Object.IsDestroyed);
        // The hook ran for the registered component only; the duplicate was turned away before it.
        Assert.Equal(1, a.createdCount);
        Assert.Equal(0, b.createdCount);
        // Registering a component that a scene placed does not make it persistent, unlike the
        // object that Instance makes by itself.
        Assert.False(a.Object.Persistent);
    }

    [Fact]
    public void Instance_finds_a_component_placed_in_the_scene_and_a_new_world_starts_over()
    {
        // Declared outside the first world so that it can be compared after that world has been
        // disposed.
        Probe placed;
        using (var game = new GameWorld())
        {
            placed = new SceneObject("placed").AddComponent<Probe>();
            Assert.Same(placed, Probe.Instance);
            Assert.False(placed.Object.Hidden);
        }
        using (new GameWorld())
        {
            var fresh = Probe.Instance;
            Assert.NotSame(placed, fresh);
            // Hidden tells the two origins apart: a placed object is visible, one made on demand
            // is hidden.
            Assert.True(fresh.Object.Hidden);
        }
    }

    [Fact]
    public void DontDestroyChildOnLoad_marks_the_root_of_the_hierarchy()
    {
        using var game = new GameWorld();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        var grandchild = new SceneObject("grandchild", child.Transform);
        // The call is static, so Probe only fills the type argument and no instance is needed. The
        // mark has to climb two levels, from grandchild over child to root.
        MonoSingleton<Probe>.DontDestroyChildOnLoad(grandchild);
        Assert.True(root.Persistent);
    }

    [Fact]
    public void Depose_then_Instance_gives_a_fresh_object_whose_Init_ran_again()
    {
        // A plain singleton needs no GameWorld. The generations are compared with each other and
        // not with fixed numbers, as the static count is never set back.
        var first = Counted.Instance;
        Assert.Same(first, Counted.Instance);
        first.Depose();
        var second = Counted.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(first.generation + 1, second.generation);
    }

    [Fact]
    public void GameCtrl_Instance_is_a_detached_default_until_a_scene_controller_registers()
    {
        using var game = new GameWorld();
        var detached = GameCtrl.Instance();
        Assert.Same(detached, GameCtrl.Instance());
        Assert.Equal(0f, detached.boxMoney);

        // The value 300 differs from the detached default's 0, and this overload adds the very
        // object it is given.
        var placed = new SceneObject("GameCtrl").AddComponent(new GameCtrl { boxMoney = 300f });
        Assert.Same(placed, GameCtrl.Instance());
        Assert.True(placed.Object.Persistent);

        // A later controller replaces the registered one; neither is destroyed.
        var later = new SceneObject("GameCtrl2").AddComponent<GameCtrl>();
        // The last controller wins here, while with MonoSingleton the first one stays.
        Assert.Same(later, GameCtrl.Instance());
        Assert.False(placed.Object.IsDestroyed);
    }

    /// <summary>
    /// Polls for the back key from inside a frame, once per frame, as no controller is placed in
    /// these worlds.
    /// </summary>
    private sealed class TapDriver : Component
    {
        public override void OnFrame() => GameCtrl.Instance().ExitDetection();
    }

    [Fact]
    public void Back_key_logs_once_per_press_and_opens_the_exit_page()
    {
        using var game = new GameWorld();
        var opened = new List<string>();
        GameHooks.OpenPage = opened.Add;
        new SceneObject("driver").AddComponent<TapDriver>();
        game.Host.StepFrames(2);
        Assert.Equal(0, game.Count("点击返回"));

        game.Host.PressBack();
        // Three polls follow one press and log a single line, so a press counts in one frame only.
        game.Host.StepFrames(3);
        Assert.Equal(1, game.Count("点击返回"));
        Assert.Equal(new[] { "OutPage" }, opened);

        game.Host.PressBack();
        game.Host.StepFrames(1);
        Assert.Equal(2, game.Count("点击返回"));
    }

    [Fact]
    public void Back_key_without_a_page_manager_reports_the_page_as_missing()
    {
        using var game = new GameWorld();
        // No OpenPage hook is set in this test, so the world's empty one is in force and the page
        // is reported as missing.
        new SceneObject("driver").AddComponent<TapDriver>();
        game.Host.StepFrames(1);
        game.Host.PressBack();
        game.Host.StepFrames(1);
        Assert.Contains("OutPage  此UI不存在，请仔细查看。", game.Lines);
    }

    /// <summary>
    /// Level 42 lies beyond the 36 task rows that the start-up log reports and still has to give an
    /// answer.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(42, true)]
    [InlineData(10, false)]
    public void CanOutWin_follows_the_task_row_of_the_current_level(int level, bool expected)
    {
        using var game = new GameWorld();
        // A world without the main scene loads nothing by itself, so the tables and the record are
        // loaded by hand, in the order the boot uses.
        StaticData.Instance.InitInfo();
        SaveData.Instance.InitInfo();
        GameData.Instance.PlayerInfo.Level = level;
        Assert.Equal(expected, GameCtrl.Instance().CanOutWin());
    }
}
