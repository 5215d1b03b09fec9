/*
 * Keeps listeners in a list and calls them from an array copy, which Invoke rebuilds only after
 * the list has changed.
 */
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>A list of listeners a widget calls with a value (a toggle's state, a field's text).</summary>
/// <remarks>As <see cref="UIEvent"/>.</remarks>
public sealed class UIEvent<T> : ICloneableState
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private bool stale;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        stale = true;
    }

    /// <summary>
    /// Removes one matching entry at most, so a listener added twice still runs once per call; an
    /// unknown one leaves the snapshot valid.
    /// </summary>
    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener)) stale = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        stale = true;
    }

    public void Invoke(T value)
    {
        // A rebuild makes a new array, so a listener that changes the list and invokes again
        // leaves the outer loop on its old one.
        if (stale) { snapshot = listeners.ToArray(); stale = false; }
        foreach (var l in snapshot)
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                Log.Error($"UI listener failed: {e}");
            }
        }
    }

    object ICloneableState.CloneState()
    {
        var copy = new UIEvent<T>();
        foreach (var l in listeners) copy.AddListener(l);
        return copy;
    }
}
