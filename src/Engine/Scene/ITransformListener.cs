namespace Tapchain.Engine.Scene;

/// <summary>Told when a transform's world placement may have changed, so a system that mirrors it need not poll every transform.</summary>
internal interface ITransformListener
{
    void TransformChanged(Transform transform);
}
