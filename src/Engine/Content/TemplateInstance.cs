using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Content;

/// <summary>The objects and components of one instance while it is being built, by template index.</summary>
internal sealed class TemplateInstance(SceneObject[] objects, Component[] components)
{
    public SceneObject[] Objects { get; } = objects;
    public Component[] Components { get; } = components;
}
