using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Game.Ui;

/// <summary>Base of every page: a scene object under the UI canvas, shown and hidden by <see cref="UIManager"/>.</summary>
public abstract class UIBase : Component
{
    /// <summary>The page's layer, set in the page template.</summary>
    public UIType type;

    public virtual void Show()
    {
        Object.SetActive(true);
        Log.Info("Show" + Object.Name);
    }

    public virtual void Refresh()
    {
    }

    public virtual void Hide() => Object.SetActive(false);
}
