/*
 * Pins down the rules of the static EventSystem: registration, cancelling, broadcasting, caching
 * and failure. Its state is shared by the whole process, so each test begins by creating a
 * GameWorld and works within that. Listeners write to one journal list, which makes the order of
 * delivery across listeners visible. Tests that expect no complaint, or an exact one, compare the
 * log lines of the GameWorld.
 */
using Tapchain.Game.Core;
using Xunit;

namespace Tapchain.Game.Tests.Core;

public class EventSystemTests
{
    private const int Id = Const.Talk_Event;

    /// <summary>
    /// Writes its name and the message to the shared journal, as in a:1. A null message leaves
    /// nothing after the colon.
    /// </summary>
    private sealed class Listener
    {
        private readonly string name;
        private readonly List<string> journal;
        public Listener(string name, List<string> journal) { this.name = name; this.journal = journal; }
        public void On(object? msg) => journal.Add(name + ":" + msg);
    }

    [Fact]
    public void A_callback_is_listed_once_and_registering_it_again_moves_it_last()
    {
        using var game = new GameWorld();
        var journal = new List<string>();
        var a = new Listener("a", journal);
        var b = new Listener("b", journal);

        // Separate delegate objects for one target and method are the same callback.
        EventSystem.Register(Id, a.On);
        EventSystem.Register(Id, a.On);
        EventSystem.Register(Id, b.On);
        // The list is a, b at this point, giving a:1 and b:1. Registering a again turns it into b,
        // a, so the second broadcast gives b:2 and a:2.
        EventSystem.Broadcast(Id, 1);
        EventSystem.Register(Id, a.On);
        EventSystem.Broadcast(Id, 2);

        Assert.Equal(new[] { "a:1", "b:1", "b:2", "a:2" }, journal);
    }

    [Fact]
    public void Cancel_keeps_the_record_and_unknown_ids_and_callbacks_are_ignored()
    {
        using var game = new GameWorld();
        var journal = new List<string>();
        var a = new Listener("a", journal);
        var b = new Listener("b", journal);
        EventSystem.Register(Id, a.On);
        // Here the id is known but b was never registered; the next line cancels on an id that has
        // no record at all. Neither may log anything, and the second may not create a record.
        EventSystem.Cancel(Id, b.On);
        EventSystem.Cancel(Const.Fire_Event, a.On);
        EventSystem.Cancel(Id, a.On);
        EventSystem.Broadcast(Id, "x");

        Assert.Empty(journal);
        // HasEvent tells whether a record exists, not whether anyone listens: it stays true after
        // the last callback is cancelled.
        Assert.True(EventSystem.HasEvent(Id));
        Assert.False(EventSystem.HasEvent(Const.Fire_Event));
        Assert.Empty(game.Lines);
    }

    [Fact]
    public void An_empty_callback_is_reported_with_its_id_and_changes_nothing()
    {
        using var game = new GameWorld();
        EventSystem.Register(Const.reStart, null);
        EventSystem.Cancel(Const.NextPoint, null);
        // Register and Cancel share one message that differs only in the id: 114 is reStart and
        // 115 is NextPoint. The refused registration leaves no record behind.
        Assert.Equal(new[] { "Event callback 114 is null.", "Event callback 115 is null." }, game.Lines);
        Assert.False(EventSystem.HasEvent(Const.reStart));
    }

    [Fact]
    public void The_observer_sees_every_broadcast_first_and_unheard_ids_neither_queue_nor_log()
    {
        using var game = new GameWorld();
        var seen = new List<(int, object?)>();
        // Kept in a variable so that the finally block removes this very delegate from the static
        // event; otherwise it would go on observing the broadcasts of later tests.
        Action<int, object?> observer = (id, msg) => seen.Add((id, msg));
        EventSystem.onBroadcastEvent += observer;
        try
        {
            EventSystem.Broadcast(Const.Over_Game_Event, true);
            Assert.Equal(new[] { (Const.Over_Game_Event, (object?)true) }, seen);
            // Broadcasting to an id without listeners does not create a record, unlike SetCache.
            Assert.False(EventSystem.HasEvent(Const.Over_Game_Event));
            Assert.Empty(game.Lines);
        }
        finally
        {
            EventSystem.onBroadcastEvent -= observer;
        }
    }

    [Fact]
    public void Cached_broadcasts_are_delivered_oldest_first_or_dropped_when_nobody_listens()
    {
        using var game = new GameWorld();
        var journal = new List<string>();
        var a = new Listener("a", journal);
        EventSystem.Register(Id, a.On);
        // While caching is on, broadcasts are held back even though a is registered; switching it
        // off delivers them at once, inside the SetCache call.
        EventSystem.SetCache(Id, true);
        EventSystem.Broadcast(Id, 1);
        EventSystem.Broadcast(Id, 2);
        EventSystem.Broadcast(Id, 3);
        Assert.Empty(journal);
        EventSystem.SetCache(Id, false);
        Assert.Equal(new[] { "a:1", "a:2", "a:3" }, journal);

        journal.Clear();
        EventSystem.SetCache(Id, true);
        EventSystem.Broadcast(Id, 4);
        // Leaves nobody listening, so message 4 has no receiver when the cache is released.
        // Registering a and releasing once more shows that it was not kept for a later listener.
        EventSystem.Clear(Id);
        EventSystem.SetCache(Id, false);
        EventSystem.Register(Id, a.On);
        EventSystem.SetCache(Id, false);
        Assert.Empty(journal);

        // SetCache makes a record for an id nobody registered.
        EventSystem.SetCache(Const.Stop_Move, true);
        Assert.True(EventSystem.HasEvent(Const.Stop_Move));
    }

    [Fact]
    public void The_listener_list_is_fixed_when_a_broadcast_begins()
    {
        using var game = new GameWorld();
        var journal = new List<string>();
        var late = new Listener("late", journal);
        // Declared before the lambda is assigned, because the lambda refers to itself in order to
        // cancel its own registration.
        Action<object?>? self = null;
        self = msg =>
        {
            journal.Add("self:" + msg);
            EventSystem.Cancel(Id, self);
            EventSystem.Register(Id, late.On);
        };
        var after = new Listener("after", journal);
        EventSystem.Register(Id, self);
        EventSystem.Register(Id, after.On);

        // This broadcast runs over the list self, after as it stood at the start: cancelling self
        // does not make it skip after, and late is not called yet. The list is then after, late,
        // which gives after:2 and late:2.
        EventSystem.Broadcast(Id, 1);
        EventSystem.Broadcast(Id, 2);

        Assert.Equal(new[] { "self:1", "after:1", "after:2", "late:2" }, journal);
    }

    [Fact]
    public void A_listener_exception_stops_the_later_listeners_and_reaches_the_broadcaster()
    {
        using var game = new GameWorld();
        var journal = new List<string>();
        var after = new Listener("after", journal);
        EventSystem.Register(Id, _ => throw new InvalidOperationException("boom"));
        EventSystem.Register(Id, after.On);
        // Assert.Throws demands the exact type, so the listener's exception must arrive unwrapped.
        Assert.Throws<InvalidOperationException>(() => EventSystem.Broadcast(Id));
        Assert.Empty(journal);
    }
}
