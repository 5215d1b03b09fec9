/*
 * Listens to `EventSystem` from construction until `Dispose` and keeps the broadcasts whose id was
 * asked for, in the order they came. The subscription is to a static event, so an instance that
 * isn't disposed goes on recording.
 */
using System.Collections;
using Tapchain.Game.Core;

namespace Tapchain.Game.Tests.Props;

/// <summary>Records the broadcasts of some event ids, with the seconds of scaled time they came at.</summary>
public sealed class Signals : IDisposable
{
    private readonly HashSet<int> ids;
    private readonly Action<int, object?> note;

    public Signals(params int[] ids)
    {
        this.ids = new HashSet<int>(ids);
        note = Note;
        EventSystem.onBroadcastEvent += note;
    }

    public List<(int Id, string Payload, float At)> Heard { get; } = new();

    public int Count(int id) => Heard.Count(h => h.Id == id);

    private void Note(int id, object? msg)
    {
        if (ids.Contains(id)) Heard.Add((id, Describe(msg), Tapchain.Engine.Scene.GameTime.Now));
    }

    /// <summary>
    /// Payloads become lower-case text for easy comparison: true gives "true", a list of true and 3
    /// gives "[true, 3]", and a null element leaves an empty place.
    /// </summary>
    private static string Describe(object? msg) => msg switch
    {
        null => "none",
        IList list => "[" + string.Join(", ", list.Cast<object?>().Select(v => v?.ToString()?.ToLowerInvariant())) + "]",
        _ => msg.ToString()!.ToLowerInvariant(),
    };

    public void Dispose() => EventSystem.onBroadcastEvent -= note;
}
