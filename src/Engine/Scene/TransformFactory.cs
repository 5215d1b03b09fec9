namespace Tapchain.Engine.Scene;

internal static class TransformFactory
{
    public static Transform CreateRect(SceneObject owner) => new UI.RectTransform(owner);
}
