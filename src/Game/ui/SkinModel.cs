using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Game.Ui;

/// <summary>The page model of a skin ("Prefabs/peo/ui_" + name), or a plain grey stand-in when the skin has none.</summary>
public static class SkinModel
{
    public const string ModelPath = "Prefabs/peo/ui_";
    public const string PlaceholderPath = "Prefabs/UI/skinPlaceholder";

    /// <summary>
    /// An instance of the skin's page model under <paramref name="parent"/> at its origin, unturned, scaled by
    /// <paramref name="scale"/>. A skin without a model gets the stand-in and one error line naming it.
    /// </summary>
    /// <returns>The model, or null when not even the stand-in loads (the loader has said why).</returns>
    public static SceneObject? Show(string? skin, Transform parent, float scale)
    {
        string name = skin ?? "";
        SceneObject? model = null;
        // Checked first, so that a skin without a model is reported once, by name, rather than as a bare missing file.
        if (name.Length > 0 && Resources.Exists(ModelPath + name, ".json")) model = Prefab.Instantiate(ModelPath + name, parent);
        if (model == null)
        {
            Log.Error($"skin \"{name}\": no page model {ModelPath}{name}, showing the stand-in");
            model = Prefab.Instantiate(PlaceholderPath, parent);
            if (model == null) return null;
        }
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
