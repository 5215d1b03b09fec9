using Tapchain.Engine.Scene;

namespace Tapchain.Game.Core;

/// <summary>
/// Lazy plain singleton, one per world. The constructor calls <see cref="Init"/>, so derived classes
/// set themselves up there rather than in their own constructor body.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static readonly WorldLocal<T?> instance = new();

    protected Singleton()
    {
        Init();
    }

    public static T Instance
    {
        get
        {
            var current = instance.Value;
            if (current != null) return current;
            var made = new T();
            // Init may have asked for the instance already; the first one built stays.
            return instance.Value ??= made;
        }
    }

    public virtual void Init()
    {
    }

    /// <summary>Forgets the instance; the next <see cref="Instance"/> builds a new one.</summary>
    public virtual void Depose()
    {
        instance.Value = null;
    }
}
