using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Core;

namespace Tapchain.Game.Ui;

/// <summary>On the UI canvas: registers every page of the scene, hides them, and shows the in-game page.</summary>
public sealed class UIRoot : MonoSingleton<UIRoot>
{
    /// <summary>One page of each class the game shows, set in the scene template.</summary>
    public List<UIBase> m_AllUIs = new();

    protected override void OnSingletonCreate() => InitUiManager();

    public void InitUiManager()
    {
        var registry = UIManager.Instance.allUIs;
        foreach (var page in m_AllUIs)
        {
            if (page == null) continue;
            string name = page.GetType().Name;
            Log.Info(name);
            if (!registry.TryAdd(name, page))
            {
                // Two pages of one class: the page start-up stops here, as a broken scene must not half-run.
                Log.Error($"UIRoot: a second page of class {name} ('{page.Object.Path}'); the pages after it are not registered");
                return;
            }
            page.Object.SetActive(false);
        }
        UIManager.Instance.Show<MyMainPage>();
    }

    /// <summary>A world position in canvas units, relative to the canvas centre.</summary>
    public Vector2 WorldToUGUI(Vector3 pos)
    {
        var canvas = (Transform as RectTransform)?.SizeDelta ?? Vector2.Zero;
        var camera = Camera.Main;
        if (camera == null) return Vector2.Zero;
        var s = camera.WorldToScreenPoint(pos);
        int w = Screen.Width, h = Screen.Height;
        return new Vector2((s.X - w / 2) / w * canvas.X, (s.Y - h / 2) / h * canvas.Y);
    }
}
