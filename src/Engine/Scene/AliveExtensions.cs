namespace Tapchain.Engine.Scene;

/// <summary>The existence test: null and destroyed objects and components are not alive.</summary>
public static class AliveExtensions
{
    public static bool IsAlive(this SceneObject? obj) => obj != null && !obj.IsDestroyed;
    public static bool IsAlive(this Component? component) => component != null && !component.IsDestroyed;
    public static bool IsAlive(this Transform? transform) => transform != null && !transform.Object.IsDestroyed;
}
