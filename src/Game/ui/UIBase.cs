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

    /// <summary>The back key (Escape) while this page is the top one: true when the page closed itself.</summary>
    /// <remarks>Dialogs close the way their cancel button does; other pages keep their own flow and ignore it.</remarks>
    public virtual bool CloseOnBack() => false;
}
