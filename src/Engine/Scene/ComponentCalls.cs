namespace Tapchain.Engine.Scene;

/// <summary>
/// The component callbacks as delegates, made with the first world. A lambda is otherwise made where
/// it first runs: the first destruction or switch-off of a process would make its own in the middle
/// of a blast.
/// </summary>
internal static class ComponentCalls
{
    public static readonly Action<Component> Create, Enable, Disable, Destroyed, FirstFrame, Frame, LateFrame, PhysicsStep;

    // An explicit static constructor runs at the first touch of the class (see Ready), not at a field's first use.
    static ComponentCalls()
    {
        Create = static x => x.OnCreate();
        Enable = static x => x.OnEnable();
        Disable = static x => x.OnDisable();
        Destroyed = static x => x.OnDestroyed();
        FirstFrame = static x => x.OnFirstFrame();
        Frame = static x => x.OnFrame();
        LateFrame = static x => x.OnLateFrame();
        PhysicsStep = static x => x.OnPhysicsStep();
    }

    /// <summary>Makes the delegates now; called as a world is made.</summary>
    public static void Ready()
    {
    }
}
