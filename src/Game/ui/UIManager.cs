using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;

namespace Tapchain.Game.Ui;

/// <summary>
/// The page registry: pages are found by their class name, never by path. At most one
/// <see cref="UIType.Normal"/> page is current; pages of the other layers show on top.
/// </summary>
public sealed class UIManager
{
    public const string MissingPage = "  此UI不存在，请仔细查看。";

    private static readonly WorldLocal<UIManager?> registry = new();

    private Dictionary<string, UIBase> m_AllUIs = new();

    // The world whose pages the registry holds; a registry of a disposed world is dropped.
    private World? world;

    public UIBase? currentNormalUI;

    // Parents for pages instantiated at run time, by layer; nothing sets them yet.
    public Transform? root;
    public Transform? fixedRoot;
    public Transform? normalRoot;
    public Transform? popupRoot;
    public Camera? uiCamera;

    private UIManager()
    {
        world = World.Current;
    }

    public static UIManager Instance
    {
        get
        {
            var current = registry.Value;
            if (current == null || current.world != World.Current) registry.Value = current = new UIManager();
            return current;
        }
    }

    public Dictionary<string, UIBase> allUIs
    {
        get => m_AllUIs;
        set => m_AllUIs = value;
    }

    public void Show<T>() where T : UIBase => Show(typeof(T).Name);

    /// <summary>Shows the registered page of that class name; a missing one is logged and nothing changes.</summary>
    public void Show(string className)
    {
        if (!m_AllUIs.TryGetValue(className, out var page) || !page.IsAlive())
        {
            Log.Error(className + MissingPage);
            return;
        }
        if (page.type == UIType.Normal)
        {
            currentNormalUI?.Hide();
            currentNormalUI = page;
        }
        page.Show();
        page.Refresh();
    }

    /// <summary>Shows the page of class T, instantiating it from <paramref name="uiPath"/> the first time.</summary>
    public void Show<T>(string uiPath, UIType type) where T : UIBase
    {
        string name = typeof(T).Name;
        if (!m_AllUIs.TryGetValue(name, out var page) || !page.IsAlive())
        {
            var made = Template.Load(uiPath)?.Instantiate();
            if (made == null)
            {
                Log.Error(name + MissingPage);
                return;
            }
            var anchored = AnchorUIObject(made, type);
            if (anchored is not T)
            {
                Log.Error($"{uiPath}: the template carries no {name}");
                SceneObject.Destroy(made);
                return;
            }
            m_AllUIs[name] = anchored;
            page = anchored;
        }
        page.Show();
        page.Refresh();
    }

    public T? GetBase<T>() where T : UIBase =>
        m_AllUIs.TryGetValue(typeof(T).Name, out var page) ? page as T : null;

    public void Refresh<T>() where T : UIBase
    {
        if (m_AllUIs.TryGetValue(typeof(T).Name, out var page)) page.Refresh();
    }

    public void Destroy<T>() where T : UIBase
    {
        string name = typeof(T).Name;
        if (!m_AllUIs.TryGetValue(name, out var page)) return;
        m_AllUIs.Remove(name);
        if (currentNormalUI == page) currentNormalUI = null;
        if (page.IsAlive()) SceneObject.Destroy(page.Object);
    }

    /// <summary>Parents a fresh page under its layer root, keeping its authored placement; gives its page component.</summary>
    public UIBase? AnchorUIObject(SceneObject ui, UIType type)
    {
        var t = ui.Transform;
        var rect = t as RectTransform;
        Vector2 anchored = rect?.AnchoredPosition ?? Vector2.Zero;
        Vector2 size = rect?.SizeDelta ?? Vector2.Zero;
        Vector3 local = t.LocalPosition;
        Vector3 scale = t.LocalScale;

        Transform? parent = type switch
        {
            UIType.Normal => normalRoot,
            UIType.Fixed => fixedRoot,
            UIType.PopUp => popupRoot,
            UIType.None => root,
            _ => t.Parent,
        };
        if (parent != t.Parent) t.SetParent(parent);

        if (rect != null)
        {
            rect.AnchoredPosition = anchored;
            rect.SizeDelta = size;
        }
        else t.LocalPosition = local;
        t.LocalScale = scale;
        return ui.GetComponent<UIBase>();
    }
}
