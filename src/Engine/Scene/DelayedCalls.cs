using System.Reflection;
using Tapchain.Engine.Core;

namespace Tapchain.Engine.Scene;

/// <summary>Named delayed calls: a component's method called by name after some scaled time.</summary>
public sealed class DelayedCalls
{
    private sealed class Entry
    {
        public Component Target = null!;
        public string Name = "";
        public MethodInfo? Method;
        public Action<Component>? Caller;
        public Action? Action;
        public double Due;
        public float Repeat;
        public long Order;
        public bool Cancelled;
    }

    // Made with the world: a static one would be made at the first sort, in the frame a second call falls due.
    private readonly Comparison<Entry> byDue = static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order);

    private readonly World world;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new(32);
    // Entries of calls made or cancelled, for the next calls: a prop's delayed calls come and go all level long.
    private readonly Stack<Entry> spare = new(64);
    private long order;

    internal DelayedCalls(World world)
    {
        this.world = world;
        // A start stock for the burst of calls a blast's props and pages make at once.
        for (int i = 0; i < 16; i++) spare.Push(new Entry());
    }

    public int Count => entries.Count;

    internal void Add(Component target, string name, float seconds, float repeat)
    {
        var method = ReflectionCache.FindMethod(target.GetType(), name, 0);
        if (method == null)
        {
            Log.Error($"{target.GetType().Name}: no method '{name}' to call later.");
            return;
        }
        entries.Add(Make(target, name, method, null, seconds, repeat));
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of scaled time, while <paramref name="owner"/> lives.</summary>
    internal void Add(Component owner, string name, Action action, float seconds) =>
        entries.Add(Make(owner, name, null, action, seconds, -1f));

    private Entry Make(Component target, string name, MethodInfo? method, Action? action, float seconds, float repeat)
    {
        var e = spare.Count > 0 ? spare.Pop() : new Entry();
        e.Target = target;
        e.Name = name;
        e.Method = method;
        e.Caller = method != null ? ReflectionCache.CallerOf(method) : null;
        e.Action = action;
        e.Due = world.Time.Now + Math.Max(0f, seconds);
        e.Repeat = repeat;
        e.Order = order++;
        e.Cancelled = false;
        return e;
    }

    // Drops the cancelled and done entries, keeping their objects for the next calls.
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < entries.Count; read++)
        {
            var e = entries[read];
            if (!e.Cancelled)
            {
                entries[write++] = e;
                continue;
            }
            e.Target = null!;
            e.Method = null;
            e.Caller = null;
            e.Action = null;
            spare.Push(e);
        }
        entries.RemoveRange(write, entries.Count - write);
    }

    internal void Cancel(Component target, string? name)
    {
        foreach (var e in entries)
            if (e.Target == target && (name == null || e.Name == name)) e.Cancelled = true;
    }

    internal bool IsPending(Component target, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Target == target && (name == null || e.Name == name)) return true;
        return false;
    }

    internal void Update()
    {
        double now = world.Time.Now;
        due.Clear();
        foreach (var e in entries)
            if (!e.Cancelled && e.Due <= now) due.Add(e);
        if (due.Count == 0)
        {
            if (entries.Count > 0) Compact();
            return;
        }
        due.Sort(byDue);
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            if (e.Target.IsDestroyed) { e.Cancelled = true; continue; }
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            try
            {
                if (e.Action != null) e.Action();
                else if (e.Caller != null) e.Caller(e.Target);
                else e.Method!.Invoke(e.Target, null);
            }
            catch (TargetInvocationException ex)
            {
                Log.Error($"Delayed call {e.Name} on '{e.Target.Object?.Name}' failed: {ex.InnerException}");
            }
            catch (Exception ex)
            {
                Log.Error($"Delayed call {e.Name} on '{e.Target.Object?.Name}' failed: {ex}");
            }
        }
        due.Clear();
        Compact();
    }

    internal void Clear() => entries.Clear();
}
