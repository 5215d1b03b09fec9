/*
 * Tests how pages are registered, shown and replaced, along with the exit prompt, canvas
 * conversion and atlas sprite lookup. UIRoot registers its pages with UIManager by class name and
 * the main page is shown first. Pop-ups then lie over the current normal page, while a normal page
 * takes its place. Most checks read the manager's dictionary and current page, or count log lines.
 */
using System.Numerics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Core;
using Tapchain.Game.Ui;
using Xunit;

namespace Tapchain.Game.Tests.Ui;

public sealed class PageManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this initializer gives every
    /// test its own world and Dispose tears it down afterwards.
    /// </summary>
    private readonly PageWorld w = new();

    public void Dispose() => w.Dispose();

    private static readonly string[] Pages = ["MyMainPage", "ShopPage", "WinPage", "LosePage", "BoxPage", "GetSkinPage", "SetPage", "OutPage"];

    [Fact]
    public void StartUpRegistersEveryPageHiddenAndShowsOnlyTheInGamePage()
    {
        var lines = w.Game.Lines;
        int first = lines.IndexOf(Pages[0]);
        Assert.True(first >= 0);
        Assert.Equal([.. Pages, "ShowMyMainPage"], lines.Skip(first).Take(Pages.Length + 1));

        var manager = UIManager.Instance;
        // Both sides are sorted because a dictionary promises no enumeration order; the
        // registration order was checked through the log above.
        Assert.Equal(Pages.Order(), manager.allUIs.Keys.Order());
        foreach (var (name, page) in manager.allUIs)
            Assert.Equal(name == "MyMainPage", page.Object.ActiveSelf);
        Assert.Same(w.Main, manager.currentNormalUI);
    }

    [Fact]
    public void PopUpsShowOnTopAndNormalPagesReplaceEachOther()
    {
        var manager = UIManager.Instance;
        manager.Show<SetPage>();
        Assert.True(PageWorld.Shown(w.Main));
        Assert.True(PageWorld.Shown(manager.GetBase<SetPage>()));
        Assert.Same(w.Main, manager.currentNormalUI);

        var lose = w.Lose;
        // The lose page is turned into a normal page for this test, so that two normal pages exist
        // to replace each other.
        lose.type = UIType.Normal;
        manager.Show<LosePage>();
        Assert.False(PageWorld.Shown(w.Main));
        Assert.Same(lose, manager.currentNormalUI);
        manager.Show<MyMainPage>();
        Assert.False(PageWorld.Shown(lose));
        Assert.True(PageWorld.Shown(w.Main));
    }

    [Fact]
    public void AMissingPageWritesOneErrorLineAndChangesNothing()
    {
        string line = "NoticePage" + UIManager.MissingPage;
        UIManager.Instance.Show("NoticePage");
        Assert.Equal(1, w.Game.Count(line));
        // The counted line was built from the constant, so the literal here is what pins the
        // wording of the message.
        Assert.Equal("NoticePage  此UI不存在，请仔细查看。", line);
        Assert.Same(w.Main, UIManager.Instance.currentNormalUI);
        Assert.Null(UIManager.Instance.GetBase<UIBase>());
    }

    /// <summary>
    /// Polls the exit check once per frame, as the back key is seen only by code that asks for it
    /// during a frame.
    /// </summary>
    private sealed class BackKeyReader : Component
    {
        public override void OnFrame() => GameCtrl.Instance().ExitDetection();
    }

    [Fact]
    public void TheBackKeyOpensTheExitPageAndCancelClosesIt()
    {
        new SceneObject("reader").AddComponent<BackKeyReader>();
        w.Step(1);
        w.Game.Host.PressBack();
        w.Step(2);
        var exit = UIManager.Instance.GetBase<OutPage>()!;
        Assert.True(PageWorld.Shown(exit));
        Assert.True(PageWorld.Shown(w.Main));

        PageWorld.Click(exit.btn_Cancel);
        Assert.False(PageWorld.Shown(exit));
        // Click invokes the handler directly, so the confirm button answers although its page was
        // closed just before.
        PageWorld.Click(exit.btn_OK);
        Assert.Equal(1, w.Game.Count(OutPage.QuitLine));
    }

    [Fact]
    public void ASecondPageOfOneClassStopsTheRegistration()
    {
        var root = UIRoot.Instance;
        UIBase lose = w.Lose, main = w.Main;
        UIManager.Instance.allUIs.Clear();
        var twin = new SceneObject("Twin", root.Transform, rect: true).AddComponent<LosePage>();
        // The duplicate stands between two valid pages. Registration keeps the first, stops at the
        // twin and does not reach the main page, which leaves one entry.
        root.m_AllUIs = [lose, twin, main];
        root.InitUiManager();
        Assert.Single(UIManager.Instance.allUIs);
        Assert.Contains(w.Game.Lines, l => l.Contains("a second page of class LosePage"));
    }

    [Fact]
    public void WorldPointsConvertAboutTheScreenCentre()
    {
        var camera = Engine.Rendering.Camera.Main!;
        // A point on the camera's forward axis projects to the middle of the screen, which is (0,
        // 0) in canvas coordinates whatever its distance.
        var ahead = camera.Transform.Position + camera.Transform.Forward * 5f;
        var p = UIRoot.Instance.WorldToUGUI(ahead);
        Assert.True(Vector2.Distance(Vector2.Zero, p) < 0.01f, p.ToString());
    }

    [Fact]
    public void TemplatesNameAtlasSpritesByAtlasAndName()
    {
        var coin = Engine.Content.Resources.Load<Sprite>("UI/main#coin");
        Assert.NotNull(coin);
        Assert.Equal(new Vector2(96, 96), coin!.Size);
        Assert.Null(Engine.Content.Resources.Load<Sprite>("UI/main#no_such_sprite"));
    }
}
