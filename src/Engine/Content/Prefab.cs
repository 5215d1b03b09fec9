using System.Numerics;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Content;

/// <summary>Loads a template by resource path and instantiates it in one call.</summary>
/// <remarks>A missing or refused template gives null; the loader has logged why.</remarks>
public static class Prefab
{
    /// <summary>An instance of the template at <paramref name="path"/>, placed as in the file (local to <paramref name="parent"/>).</summary>
    public static SceneObject? Instantiate(string path, Transform? parent = null) =>
        Template.Load(path)?.Instantiate(parent);

    /// <summary>An instance of the template at <paramref name="path"/> with its root at a world position and rotation.</summary>
    public static SceneObject? Instantiate(string path, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Template.Load(path)?.Instantiate(position, rotation, parent);
}
