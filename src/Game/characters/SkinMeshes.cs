using System.Reflection;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;

namespace Tapchain.Game.Characters;

/// <summary>
/// Finds the skinned-mesh component of a skin model by its type name and sets its <c>material</c>.
/// Runs when a skin is put on (level load, skin change), never per frame.
/// </summary>
public static class SkinMeshes
{
    private static readonly Dictionary<Type, Action<Component, Material>?> setters = new();

    /// <summary>False when the model holds no component of that type name with a settable material.</summary>
    public static bool TrySetMaterial(SceneObject model, string typeName, Material material)
    {
        foreach (var c in model.GetComponentsInChildren<Component>(includeInactive: true))
        {
            var type = c.GetType();
            if (type.Name != typeName) continue;
            var set = SetterOf(type);
            if (set == null) continue;
            set(c, material);
            return true;
        }
        return false;
    }

    private static Action<Component, Material>? SetterOf(Type type)
    {
        lock (setters)
        {
            if (setters.TryGetValue(type, out var known)) return known;
            Action<Component, Material>? set = null;
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
            if (type.GetProperty("material", flags) is { CanWrite: true } p && p.PropertyType.IsAssignableFrom(typeof(Material)))
                set = (c, m) => p.SetValue(c, m);
            else if (type.GetField("material", flags) is { } f && f.FieldType.IsAssignableFrom(typeof(Material)))
                set = (c, m) => f.SetValue(c, m);
            setters[type] = set;
            return set;
        }
    }
}
