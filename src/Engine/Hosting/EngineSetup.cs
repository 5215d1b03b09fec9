using System.Reflection;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Animation.Humanoid;
using Tapchain.Engine.Audio;
using Tapchain.Engine.Content;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Shatter;
using Tapchain.Engine.UI;

namespace Tapchain.Engine.Hosting;

/// <summary>
/// What starts: the component types templates may name, the resource loaders, the code-built clips
/// and controllers, and the layers engine parts use on their own. A new setup holds the engine's
/// own; the game adds its part, and the host applies it when it boots.
/// </summary>
/// <remarks>
/// <para>Types, loaders and clips are registered for the whole process (templates are cached across
/// worlds), so <see cref="Apply"/> adds to what an earlier setup registered and applying twice is
/// harmless. <see cref="Layers"/> are copied into every world the host makes with this setup.</para>
/// <para>Nothing registers itself: a component type that no setup names is refused by the template
/// loader with the file, the object and the type.</para>
/// </remarks>
public sealed class EngineSetup
{
    private readonly List<Type> components = new();
    private readonly List<Assembly> assemblies = new();
    private readonly List<Action> loaders = new();
    private readonly List<AnimationClip> clips = new();
    private readonly List<AnimatorController> controllers = new();

    /// <summary>A setup with the engine's own components, loaders (templates, meshes, materials, sprites, fonts, sounds, clips) and body clips.</summary>
    public EngineSetup()
    {
        AddComponents(typeof(Component).Assembly);
        loaders.Add(TemplateLoader.EnsureRegistered);
        loaders.Add(RenderingResources.Register);
        loaders.Add(SpriteLoader.Register);
        loaders.Add(AudioLoaders.Register);
        loaders.Add(AnimationJson.RegisterLoaders);
        loaders.Add(static () => FragmentBuilder.DefaultPhysics ??= new FragmentPhysics());
        AddClips(HumanoidClips.All);
    }

    /// <summary>Layers for the objects engine parts make on their own (ragdoll bones, fragments); 0 until set.</summary>
    public LayerDefaults Layers { get; } = new();

    /// <summary>The assemblies whose component types are registered, the engine's first.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies => assemblies;

    /// <summary>Every non-abstract component type of <paramref name="assembly"/>.</summary>
    public EngineSetup AddComponents(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (!assemblies.Contains(assembly)) assemblies.Add(assembly);
        return this;
    }

    /// <summary>These component types only.</summary>
    /// <exception cref="ArgumentException">A type is abstract, generic or not a component.</exception>
    public EngineSetup AddComponents(params Type[] types)
    {
        foreach (var t in types)
        {
            ArgumentNullException.ThrowIfNull(t);
            if (t.IsAbstract || t.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(t))
                throw new ArgumentException($"{t.FullName} is not a concrete component type", nameof(types));
            if (!components.Contains(t)) components.Add(t);
        }
        return this;
    }

    /// <summary>A resource loader for <typeparamref name="T"/> (replaces the one registered before it).</summary>
    public EngineSetup AddLoader<T>(Func<string, T?> loader) where T : class
    {
        ArgumentNullException.ThrowIfNull(loader);
        loaders.Add(() => Resources.RegisterLoader(loader));
        return this;
    }

    /// <summary>Code-built clips, found by name (<see cref="ClipLibrary"/>).</summary>
    public EngineSetup AddClips(IEnumerable<AnimationClip> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var c in list) clips.Add(c ?? throw new ArgumentException("a clip is null", nameof(list)));
        return this;
    }

    /// <summary>Code-built controllers, found by name (<see cref="ClipLibrary"/>).</summary>
    public EngineSetup AddControllers(params AnimatorController[] list)
    {
        foreach (var c in list) controllers.Add(c ?? throw new ArgumentException("a controller is null", nameof(list)));
        return this;
    }

    /// <summary>Registers everything with the process's registries; the host calls it at boot.</summary>
    public void Apply()
    {
        TransformFactory.UseRect(owner => new RectTransform(owner));
        foreach (var a in assemblies) ComponentTypes.Register(a);
        foreach (var t in components) ComponentTypes.Register(t);
        foreach (var register in loaders) register();
        foreach (var c in clips) ClipLibrary.Register(c);
        foreach (var c in controllers) ClipLibrary.Register(c);
    }
}
