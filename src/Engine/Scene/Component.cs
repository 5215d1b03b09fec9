using System.Collections;

namespace Tapchain.Engine.Scene;

/// <summary>
/// A piece of behaviour or data attached to a scene object. Derived classes override the
/// lifecycle callbacks they need; the world calls only the ones a type overrides.
/// </summary>
/// <remarks>
/// Order of callbacks (see docs/engine.md): <see cref="OnCreate"/> as soon as the component exists on an
/// object that is active in the hierarchy (otherwise on its first activation), <see cref="OnEnable"/>
/// right after it, <see cref="OnFirstFrame"/> at the start of the next frame's update step, then
/// <see cref="OnFrame"/> every frame and <see cref="OnLateFrame"/> after the delayed calls, routines
/// and tweens. <see cref="OnDestroyed"/> runs at the end of the frame in which it was destroyed.
/// </remarks>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    /// <summary>Shorthand for <c>Object.Transform</c>.</summary>
    public Transform Transform => Object.Transform;

    /// <summary>Creation order; the world calls components in this order.</summary>
    public long CreationIndex { get; internal set; }

    internal bool created;
    internal bool startQueued;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;
    internal bool registered;
    internal bool finished;
    internal int startReadyFrame;
    internal ComponentCallbacks callbacks;

    /// <summary>Whether the component takes part in frame callbacks. Default true.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Object?.World?.RefreshEnabled(this);
        }
    }

    /// <summary>True when enabled, not destroyed, and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && Object != null && Object.ActiveInHierarchy;

    /// <summary>True once destroyed (at once, before the memory goes at the end of the frame).</summary>
    public bool IsDestroyed => destroyed || Object == null || Object.IsDestroyed;

    public string Name => Object.Name;
    public int Layer => Object.Layer;
    public string Tag => Object.Tag;

    public World World => Object.World ?? World.Current ?? throw new InvalidOperationException("No world.");

    // Lifecycle ------------------------------------------------------------------------------------
    public virtual void OnCreate() { }
    public virtual void OnEnable() { }
    public virtual void OnFirstFrame() { }
    public virtual void OnFrame() { }
    public virtual void OnPhysicsStep() { }
    public virtual void OnLateFrame() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroyed() { }

    // Pointer, raised by the physics world (contacts reach components that are IContactListeners) -----
    public virtual void OnPointerPressed() { }

    // Shorthands ------------------------------------------------------------------------------------
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    // Delayed calls and routines -------------------------------------------------------------------------

    /// <summary>Calls the method <paramref name="methodName"/> (no parameters) after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float seconds) => World.DelayedCalls.Add(this, methodName, seconds, -1f);

    /// <summary>Calls the method after <paramref name="seconds"/>, then every <paramref name="repeat"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeat) => World.DelayedCalls.Add(this, methodName, seconds, MathF.Max(repeat, 0.0001f));

    /// <summary>Cancels the pending delayed calls of that name on this component (all when null).</summary>
    public void CancelInvoke(string? methodName = null) => Object?.World?.DelayedCalls.Cancel(this, methodName);

    /// <summary>Whether a delayed call of that name (any when null) is pending on this component.</summary>
    public bool IsInvoking(string? methodName = null) => Object?.World?.DelayedCalls.IsPending(this, methodName) ?? false;

    /// <summary>
    /// Starts a routine: the iterator runs at once to its first yield, then resumes each frame after the
    /// delayed calls. Yield null or <see cref="WaitFrame"/> to wait one frame, <see cref="WaitSeconds"/>
    /// to wait scaled time, or another iterator to run it to its end first.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null) => World.Routines.Start(this, routine, name);

    /// <summary>Starts the routine returned by the method of that name (an iterator method without parameters).</summary>
    public Routine? StartRoutine(string methodName)
    {
        var method = ReflectionCache.FindMethod(GetType(), methodName, 0);
        if (method == null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Core.Log.Error($"{GetType().Name}: no routine method '{methodName}'.");
            return null;
        }
        return StartRoutine((IEnumerator)method.Invoke(this, null)!, methodName);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Object?.World?.Routines.Stop(routine);
    }

    public void StopRoutine(string name) => Object?.World?.Routines.Stop(this, name);

    public void StopAllRoutines() => Object?.World?.Routines.StopAll(this);

    public override string ToString() => $"{Object?.Name}:{GetType().Name}";
}
