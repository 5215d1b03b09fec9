using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>A list of listeners a widget calls (a click, a value change).</summary>
/// <remarks>Listeners added or removed while the event runs take effect from the next call. An exception
/// in a listener is logged and the others still run. A cloned widget gets its own copy of the list.</remarks>
public sealed class UIEvent : ICloneableState
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();
    private bool stale;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        stale = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) stale = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        stale = true;
    }

    public void Invoke()
    {
        if (stale) { snapshot = listeners.ToArray(); stale = false; }
        foreach (var l in snapshot)
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Log.Error($"UI listener failed: {e}");
            }
        }
    }

    object ICloneableState.CloneState()
    {
        var copy = new UIEvent();
        foreach (var l in listeners) copy.AddListener(l);
        return copy;
    }
}
