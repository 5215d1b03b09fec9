using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;

namespace Tapchain.Game.Services;

/// <summary>Small helpers: look-ups that do not fail, a dictionary's values, rect transforms, clip lengths.</summary>
public static class Extension
{
    /// <summary>The value of <paramref name="key"/>, or the type's default when it is absent.</summary>
    public static TValue? TryGet<TKey, TValue>(this Dictionary<TKey, TValue> dict, TKey key) where TKey : notnull =>
        dict.TryGetValue(key, out var value) ? value : default;

    /// <summary>A new list of the dictionary's values, in its enumeration order.</summary>
    public static List<TValue> GetValueList<TKey, TValue>(this Dictionary<TKey, TValue> dict) where TKey : notnull =>
        new(dict.Values);

    /// <summary>The rect transform of the same object, or null when it has a plain transform.</summary>
    public static RectTransform? GetRectTransform(this Transform transform) => transform.Object.Transform as RectTransform;

    /// <summary>
    /// Length in seconds of the first clip named <paramref name="clip"/> among an animator
    /// controller's clips (name, length); 0 without clips, with an empty name or without a match.
    /// </summary>
    public static float GetClipLength(IReadOnlyList<(string name, float length)>? controllerClips, string? clip)
    {
        if (controllerClips == null || string.IsNullOrEmpty(clip)) return 0f;
        foreach (var (name, length) in controllerClips)
            if (name == clip) return length;
        return 0f;
    }
}
