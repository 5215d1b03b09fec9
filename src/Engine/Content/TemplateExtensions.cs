using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Content;

/// <summary>Scene loading from templates.</summary>
public static class TemplateExtensions
{
    /// <summary>
    /// Loads a scene made of one template: every non-persistent root is destroyed, then the template
    /// at <paramref name="templatePath"/> is instantiated as the new scene's root. The scene is named
    /// after the path.
    /// </summary>
    /// <returns>The new root, or null when the template is missing or refused (logged); the scene is then empty.</returns>
    public static SceneObject? LoadScene(this World world, string templatePath)
    {
        SceneObject? root = null;
        world.LoadScene(templatePath, () => root = Template.Load(templatePath)?.Instantiate(world));
        return root;
    }
}
