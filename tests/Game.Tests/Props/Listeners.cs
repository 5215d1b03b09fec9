using System.Reflection;
using Tapchain.Game.Core;

namespace Tapchain.Game.Tests.Props;

/// <summary>Reads how many callbacks the world's event bus holds for an id, to catch listeners left behind.</summary>
public static class Listeners
{
    private static readonly FieldInfo Map =
        typeof(EventSystem).GetField("m_CallbackMap", BindingFlags.NonPublic | BindingFlags.Instance)!;

    public static int Of(int id) =>
        Map.GetValue(EventSystem.Instance) is Dictionary<int, EventSystem.EventObject> map && map.TryGetValue(id, out var record)
            ? record.callback.Count
            : 0;
}
