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
        public Action? Action;
        public double Due;
        public float Repeat;
        public long Order;
        public bool Cancelled;
    }

    private readonly World world;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    private long order;

    internal DelayedCalls(World world) => this.world = world;

    public int Count => entries.Count;

    internal void Add(Component target, string name, float seconds, float repeat)
    {
        var method = ReflectionCache.FindMethod(target.GetType(), name, 0);
        if (method == null)
        {
            Log.Error($"{target.GetType().Name}: no method '{name}' to call later.");
            return;
        }
        entries.Add(new Entry { Target = target, Name = name, Method = method, Due = world.Time.Now + Math.Max(0f, seconds), Repeat = repeat, Order = order++ });
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of scaled time, while <paramref name="owner"/> lives.</summary>
    internal void Add(Component owner, string name, Action action, float seconds) =>
        entries.Add(new Entry { Target = owner, Name = name, Action = action, Due = world.Time.Now + Math.Max(0f, seconds), Repeat = -1f, Order = order++ });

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
            if (entries.Count > 0) entries.RemoveAll(static e => e.Cancelled);
            return;
        }
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            if (e.Target.IsDestroyed) { e.Cancelled = true; continue; }
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            try
            {
                if (e.Action != null) e.Action();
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
        entries.RemoveAll(static e => e.Cancelled);
    }

    internal void Clear() => entries.Clear();
}
