namespace Tapchain.Engine.Scene;

/// <summary>
/// Makes the transforms of rect objects (<c>rect: true</c>). The rect transform belongs to the UI layer,
/// which registers it at start-up (<c>EngineSetup.Apply</c>).
/// </summary>
internal static class TransformFactory
{
    private static Func<SceneObject, Transform>? createRect;

    /// <summary>The registered rect transform type; null until the UI layer registered it.</summary>
    public static Type? RectType { get; private set; }

    public static void UseRect<T>(Func<SceneObject, T> create) where T : Transform
    {
        RectType = typeof(T);
        createRect = create;
    }

    public static Transform CreateRect(SceneObject owner) =>
        createRect?.Invoke(owner)
        ?? throw new InvalidOperationException($"'{owner.Name}': no rect transform is registered (the engine setup registers the UI layer's)");
}
