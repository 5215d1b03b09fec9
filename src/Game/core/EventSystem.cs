using System.Buffers;
using Tapchain.Engine.Core;

namespace Tapchain.Game.Core;

/// <summary>
/// The game's bus: callbacks registered per int id (see <see cref="Const"/>) receive the one
/// optional argument of each broadcast of that id.
/// </summary>
public sealed partial class EventSystem : MonoSingleton<EventSystem>
{
    public const string LOG_CALLBACK_NULL = "Event callback {0} is null.";

    private readonly Dictionary<int, EventObject> m_CallbackMap = new();

    /// <summary>Observer called with (id, argument) before every broadcast is delivered.</summary>
    public static event Action<int, object?>? onBroadcastEvent
    {
        add => broadcastObservers.Value += value;
        remove => broadcastObservers.Value -= value;
    }

    // An observer a test adds, perhaps before it boots; each flow keeps its own.
    private static readonly FlowLocal<Action<int, object?>?> broadcastObservers = new();

    public static void Register(int id, Action<object?>? callback)
    {
        if (callback == null)
        {
            LogNull(id);
            return;
        }
        var map = Instance.m_CallbackMap;
        if (!map.TryGetValue(id, out var record))
        {
            record = new EventObject();
            record.callback.Add(callback);
            map.Add(id, record);
            return;
        }
        // Listed at most once; registering again moves it to the end.
        int at = record.callback.LastIndexOf(callback);
        if (at >= 0) record.callback.RemoveAt(at);
        record.callback.Add(callback);
    }

    public static void Cancel(int id, Action<object?>? callback)
    {
        if (callback == null)
        {
            LogNull(id);
            return;
        }
        if (!Instance.m_CallbackMap.TryGetValue(id, out var record)) return;
        int at = record.callback.LastIndexOf(callback);
        if (at >= 0) record.callback.RemoveAt(at);
    }

    public static void Broadcast(int id, object? msg = null)
    {
        broadcastObservers.Value?.Invoke(id, msg);
        if (!Instance.m_CallbackMap.TryGetValue(id, out var record)) return;
        if (record.isCache)
        {
            record.cacheQueue.Enqueue(msg);
            return;
        }
        Deliver(record, msg);
    }

    /// <summary>True once the id has a record, even one whose listener list is empty.</summary>
    public static bool HasEvent(int id) => Instance.m_CallbackMap.ContainsKey(id);

    /// <summary>Empties the listener list of the id; the record and its cache state stay.</summary>
    public static void Clear(int id)
    {
        if (Instance.m_CallbackMap.TryGetValue(id, out var record)) record.callback.Clear();
    }

    /// <summary>
    /// While on, broadcasts of the id are queued. Switching it off delivers the queue oldest first,
    /// or drops it when nobody listens.
    /// </summary>
    public static void SetCache(int id, bool isCache)
    {
        var map = Instance.m_CallbackMap;
        if (!map.TryGetValue(id, out var record))
        {
            record = new EventObject();
            map.Add(id, record);
        }
        record.isCache = isCache;
        if (isCache) return;
        if (record.callback.Count == 0)
        {
            record.cacheQueue.Clear();
            return;
        }
        // A listener may switch queueing back on; what comes after that waits again.
        while (record.cacheQueue.Count > 0 && !record.isCache)
            Deliver(record, record.cacheQueue.Dequeue());
    }

    // The listener list is fixed when delivery begins: changes made by listeners count from the next broadcast.
    private static void Deliver(EventObject record, object? msg)
    {
        var list = record.callback;
        int count = list.Count;
        if (count == 0) return;
        var snapshot = ArrayPool<Action<object?>>.Shared.Rent(count);
        list.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++) snapshot[i](msg);
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action<object?>>.Shared.Return(snapshot);
        }
    }

    private static void LogNull(int id) => Log.Error(string.Format(LOG_CALLBACK_NULL, id));
}
