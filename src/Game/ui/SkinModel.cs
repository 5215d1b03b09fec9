using Tapchain.Engine.Scene;

namespace Tapchain.Game.Ui;

/// <summary>A skin's page model placed on a page's turntable (the model itself, or its stand-in, comes from <see cref="SkinLook.Model"/>).</summary>
public static class SkinModel
{
    /// <summary>
    /// An instance of the skin's page model under <paramref name="parent"/> at its origin, unturned, scaled by
    /// <paramref name="scale"/>. A skin without a model gets a stand-in and one error line naming it.
    /// </summary>
    public static SceneObject Show(string? skin, Transform parent, float scale)
    {
        var model = SkinLook.Model(skin ?? "", parent);
        var t = model.Transform;
        t.LocalPosition = System.Numerics.Vector3.Zero;
        t.LocalRotation = System.Numerics.Quaternion.Identity;
        t.LocalScale = new System.Numerics.Vector3(scale);
        return model;
    }

    /// <summary>Destroys every child of <paramref name="holder"/> (the last showing's model).</summary>
    public static void Clear(Transform? holder)
    {
        if (holder == null || holder.Object.IsDestroyed) return;
        for (int i = holder.ChildCount - 1; i >= 0; i--)
        {
            // Detached first: a model destroyed in this frame would otherwise still count as a child.
            var child = holder.GetChild(i);
            child.SetParent(null);
            SceneObject.Destroy(child.Object);
        }
    }
}
