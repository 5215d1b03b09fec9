using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Content;

/// <summary>Scene loading from templates.</summary>
public static class TemplateExtensions
{
    /// <summary>
    /// Loads a scene made of one template: every non-persistent root is destroyed, then the template
    /// at <paramref name="templatePath"/> is instantiated as the new scene (see
    /// <see cref="Template.InstantiateScene"/>: a root without components is only a container whose
    /// children become the scene's roots). The scene is named after the path.
    /// </summary>
    /// <returns>The new roots, or null when the template is missing or refused (logged); the scene is then empty.</returns>
    public static IReadOnlyList<SceneObject>? LoadScene(this World world, string templatePath)
    {
        IReadOnlyList<SceneObject>? roots = null;
        world.LoadScene(templatePath, () => roots = Template.Load(templatePath)?.InstantiateScene(world));
        return roots;
    }
}
