namespace Tapchain.Game.Core;

public sealed partial class EventSystem
{
    /// <summary>The listeners of one id and its queue of held-back broadcasts.</summary>
    public sealed class EventObject
    {
        /// <summary>Listeners in order of registration; may become empty.</summary>
        public readonly List<Action<object?>> callback = new();

        /// <summary>While true, broadcasts are queued instead of delivered.</summary>
        public bool isCache;

        public readonly Queue<object?> cacheQueue = new();
    }
}
