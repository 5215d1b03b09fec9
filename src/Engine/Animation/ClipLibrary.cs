using Tapchain.Engine.Content;

namespace Tapchain.Engine.Animation;

/// <summary>
/// Clips and controllers by name: those built in code are registered here; other names are loaded
/// as resources (assets/&lt;path&gt;.json, and "Animations/&lt;name&gt;" for a bare name).
/// </summary>
/// <remarks>
/// Register code-built clips before the templates that name them load: resource look-ups are
/// cached, failures included.
/// </remarks>
public static class ClipLibrary
{
    private static readonly Dictionary<string, AnimationClip> clips = new();
    private static readonly Dictionary<string, AnimatorController> controllers = new();

    /// <summary>Registers a clip under its name (and <paramref name="alias"/>, e.g. a resource path).</summary>
    public static void Register(AnimationClip clip, string? alias = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (clips)
        {
            clips[clip.Name] = clip;
            if (alias != null) clips[Resources.Normalize(alias)] = clip;
        }
    }

    /// <summary>Registers a controller under its name (and <paramref name="alias"/>).</summary>
    public static void Register(AnimatorController controller, string? alias = null)
    {
        ArgumentNullException.ThrowIfNull(controller);
        lock (controllers)
        {
            controllers[controller.Name] = controller;
            if (alias != null) controllers[Resources.Normalize(alias)] = controller;
        }
    }

    /// <summary>A registered clip of that name, else the resource of that path; null (logged) when neither exists.</summary>
    public static AnimationClip? FindClip(string nameOrPath)
    {
        if (Registered(nameOrPath) is { } c) return c;
        string path = Resources.Normalize(nameOrPath);
        if (!path.Contains('/') && Resources.Exists("Animations/" + path, ".json")) path = "Animations/" + path;
        return Resources.Load<AnimationClip>(path);
    }

    /// <summary>A registered controller of that name, else the resource of that path.</summary>
    public static AnimatorController? FindController(string nameOrPath)
    {
        if (RegisteredController(nameOrPath) is { } c) return c;
        string path = Resources.Normalize(nameOrPath);
        if (!path.Contains('/') && Resources.Exists("Animations/" + path, ".json")) path = "Animations/" + path;
        return Resources.Load<AnimatorController>(path);
    }

    internal static AnimationClip? Registered(string name)
    {
        lock (clips) return clips.TryGetValue(name, out var c) || clips.TryGetValue(Resources.Normalize(name), out c) ? c : null;
    }

    internal static AnimatorController? RegisteredController(string name)
    {
        lock (controllers) return controllers.TryGetValue(name, out var c) || controllers.TryGetValue(Resources.Normalize(name), out c) ? c : null;
    }

    /// <summary>Forgets every registration (tests).</summary>
    public static void Clear()
    {
        lock (clips) clips.Clear();
        lock (controllers) controllers.Clear();
    }
}
