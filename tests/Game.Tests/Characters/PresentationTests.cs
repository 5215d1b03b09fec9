/*
 * Checks CameraAuto, Role and UIPlayerScript on scene objects assembled in code. Fields are set in
 * the initializer before Add, because CameraAuto already does its work while it is being added.
 * UIPlayerScript instead waits for the first frames, so its test steps the host before reading the
 * animator. Role needs no stepping: its callbacks run inside the HP assignment or the Hit call.
 */
using System.Numerics;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Game.Characters;
using Tapchain.Game.Tests.Core;
using Xunit;

namespace Tapchain.Game.Tests.Characters;

public class PresentationTests
{
    /// <summary>
    /// The expected view is camInitSize times the screen's height/width ratio over the reference
    /// ratio. For 1080 x 2340 that is 60 * (2340/1080) / (1280/720) = 73.125; the reference size
    /// itself gives 60, and the wider 1440 x 1920 gives 45.
    /// </summary>
    [Theory]
    [InlineData(1080f, 2340f, 73.125f)]
    [InlineData(720f, 1280f, 60f)]
    [InlineData(1440f, 1920f, 45f)]
    public void CameraAuto_widens_the_view_on_narrower_screens_once_on_creation(float width, float height, float fov)
    {
        using var game = new GameWorld();
        // ScreenSize is static, so it is put back in the finally block; otherwise a failed
        // assertion would leave the fake size to later tests.
        var saved = CameraAuto.ScreenSize;
        try
        {
            CameraAuto.ScreenSize = () => new Vector2(width, height);
            var obj = new SceneObject("Main Camera");
            var cam = obj.Add(new Camera());
            var auto = obj.Add(new CameraAuto { camInitSize = 60f, screne_width = 720f, screne_height = 1280f });

            Assert.Equal(fov, auto.auto_size, 3);
            Assert.Equal(fov, cam.fieldOfView, 3);
            Assert.Equal((width, height), (auto.auto_width, auto.auto_height));

            // A square screen would give 60 * 1 / (1280/720) = 33.75, so an unchanged view after
            // two frames shows that the size is not read again.
            CameraAuto.ScreenSize = () => new Vector2(720f, 720f);
            game.Host.StepFrames(2);
            Assert.Equal(fov, cam.fieldOfView, 3);
        }
        finally
        {
            CameraAuto.ScreenSize = saved;
        }
    }

    /// <summary>
    /// Walks one Role through a full life: 25 is clamped to maxHp 10, hits of 4 and 6 bring it to
    /// exactly 0, and Init makes it able to die again.
    /// </summary>
    [Fact]
    public void Role_clamps_reports_and_dies_once_at_exactly_zero()
    {
        using var game = new GameWorld();
        var role = new SceneObject("role").Add(new Role { maxHp = 10f });
        var reports = new List<(float, float, bool)>();
        int deaths = 0;
        role.AddHpAction((h, m, b) => reports.Add((h, m, b)));
        role.AddDieAction(() => deaths++);

        role.HP = 25f;
        Assert.Equal((10f, 10f, true), reports[^1]);

        role.Hit(4f);
        role.Hit(6f);
        Assert.True(role.IsDie);
        Assert.Equal(0f, role.HP);
        Assert.Equal(1, deaths);

        role.Hit(3f);
        // One report for the assignment and one for each of the two hits that landed; the hit on a
        // dead role adds none.
        Assert.Equal(3, reports.Count);
        Assert.Equal(0f, role.HP);

        // Added after the death: waits for the next one; the first callback is gone.
        int later = 0;
        role.AddDieAction(() => later++);
        role.Init();
        role.Hit(20f);
        // The first death used up its callback, so deaths stays at 1 and only the later one runs.
        // HP callbacks are kept across Init, and the hit of 20 is reported as 0, not -10.
        Assert.Equal((1, 1), (deaths, later));
        Assert.Equal((0f, 10f, true), reports[^1]);
    }

    [Fact]
    public void Role_callbacks_can_be_removed()
    {
        using var game = new GameWorld();
        var role = new SceneObject("role").Add(new Role { maxHp = 5f });
        int hits = 0, deaths = 0;
        // Both delegates are held in variables so that the same ones can be handed to the Add and
        // Des methods.
        Action<float, float, bool> onHp = (_, _, _) => hits++;
        Action onDie = () => deaths++;
        role.AddHpAction(onHp);
        role.AddDieAction(onDie);
        role.DesHpAction(onHp);
        role.DesDieAction(onDie);
        role.Hit(9f);
        // The hit of 9 exceeds the 5 points; isDie being true shows that a death took place and
        // the zero counts come from the removal.
        Assert.Equal((0, 0, true), (hits, deaths, role.isDie));
    }

    /// <summary>
    /// Builds a small controller in which the stand bool selects the stand state and idle is the
    /// base when no condition holds. The other bools drive no state here; they exist so that the
    /// test can read back which one was set.
    /// </summary>
    private static AnimatorController PageController()
    {
        var c = new AnimatorController("TestPage") { Choice = StateChoice.ByParameters, BaseState = "idle" };
        c.AddFloat("walk").AddFloat("speed");
        foreach (var b in new[] { "baoxiong", "chayao", "jump", "sleep", "stand" }) c.AddBool(b, true);
        c.AddState("stand", null).WhenBool("stand");
        c.AddState("idle", null);
        return c;
    }

    [Theory]
    [InlineData(AniType.Sit, new string[0], 0f, 0f)]
    [InlineData(AniType.Stand, new[] { "stand" }, 0f, 0f)]
    [InlineData(AniType.Run, new string[0], 0f, 1.5f)]
    [InlineData(AniType.Walk, new string[0], 0.5f, 0f)]
    public void UIPlayerScript_plays_the_page_state_of_its_idle_on_the_first_frame(AniType idle, string[] on, float walk, float speed)
    {
        using var game = new GameWorld();
        var model = new SceneObject("ui_money1");
        var animator = model.Add(new Animator { controller = PageController() });
        // Starts away from 0 and 1.5, so each row proves that the script wrote the speed itself.
        animator.SetFloat("speed", 3f);
        var ui = model.Add(new UIPlayerScript { aniType = idle });
        // Adding the script does not look up the animator yet; that happens in the frames stepped
        // below.
        Assert.Null(ui.animator);

        game.Host.StepFrames(2);

        Assert.Same(animator, ui.animator);
        Assert.Equal(on, new[] { "baoxiong", "chayao", "jump", "sleep", "stand" }.Where(animator.GetBool).ToArray());
        Assert.Equal((walk, speed), (animator.GetFloat("walk"), animator.GetFloat("speed")));
        if (idle == AniType.Sit) Assert.Equal("idle", animator.CurrentState);

        // The walk float is not reset by a later state.
        ui.ChangeAni(AniType.Walk);
        ui.ChangeAni(AniType.Sleep);
        Assert.Equal(0.5f, animator.GetFloat("walk"));
        Assert.True(animator.GetBool("sleep"));
    }
}
