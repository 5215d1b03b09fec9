namespace Tapchain.Game.Core;

/// <summary>
/// Lazy plain singleton. The constructor calls <see cref="Init"/>, so derived classes set
/// themselves up there rather than in their own constructor body.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? _instance;
    private static readonly object _objLock = new();

    protected Singleton()
    {
        Init();
    }

    public static T Instance
    {
        get
        {
            if (_instance == null)
            {
                lock (_objLock)
                {
                    _instance ??= new T();
                }
            }
            return _instance;
        }
    }

    public virtual void Init()
    {
    }

    /// <summary>Forgets the instance; the next <see cref="Instance"/> builds a new one.</summary>
    public virtual void Depose()
    {
        lock (_objLock) _instance = null;
    }
}
