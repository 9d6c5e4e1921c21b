using Platform.Diagnostics;
using Platform.Timing;

namespace Platform.Entities;

/// <summary>Runs component methods, named by their C# name, after a delay or repeatedly, in game time.</summary>
public sealed class TimedCalls
{
    private readonly Clock clock;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    private readonly Stack<Entry> spare = new(); // finished entries, reused so that scheduling allocates nothing once warm
    private long sequence;
    private bool running; // while due calls run, entries stay where they are: a spare one could be reused and still be due

    internal TimedCalls(Clock clock) => this.clock = clock;

    /// <summary>Calls waiting to run (those of destroyed components are not counted).</summary>
    public int PendingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < entries.Count; i++)
                if (!entries[i].Cancelled && !entries[i].IsStale) n++;
            return n;
        }
    }

    internal void Schedule(Component owner, string methodName, float delay, float interval)
    {
        var type = owner.Class ??= ComponentClasses.Of(owner.GetType());
        var invoker = type.FindCall(methodName)?.Call;
        if (invoker == null)
        {
            Log.Error($"Timed call: {type.Name} has no method '{methodName}' without arguments");
            return;
        }
        if (owner.IsDestroyed) return;
        var entry = spare.Count > 0 ? spare.Pop() : new Entry();
        entry.Set(owner, methodName, invoker, clock.GameTimeExact + Math.Max(0f, delay), interval, sequence++);
        entries.Add(entry);
    }

    internal void Cancel(Component owner, string? methodName)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Owner == owner && (methodName == null || entries[i].Method == methodName))
                entries[i].Cancelled = true;
        if (!running) RemoveCancelled();
    }

    internal bool IsPending(Component owner, string methodName)
    {
        foreach (var e in entries)
            if (e.Owner == owner && e.Method == methodName && !e.Cancelled && !e.IsStale) return true;
        return false;
    }

    /// <summary>Runs every call that is due, earliest first; calls scheduled meanwhile wait for the next frame.</summary>
    internal void RunDue()
    {
        double now = clock.GameTimeExact;
        due.Clear();
        bool stale = false;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            // calls of a destroyed component go with it, even when it lives again from a pool
            if (e.IsStale) { e.Cancelled = stale = true; continue; }
            if (e.Due <= now + 1e-9) due.Add(e);
        }
        if (due.Count == 0)
        {
            if (stale) RemoveCancelled();
            return;
        }
        running = true;
        if (due.Count > 1) due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        for (int i = 0; i < due.Count; i++)
        {
            var e = due[i];
            if (e.Cancelled) continue;
            if (e.IsStale || e.Owner.IsDestroyed || e.Owner.Entity.IsDestroyPending) { e.Cancelled = true; continue; }
            if (e.Interval > 0) e.Due += e.Interval;
            else e.Cancelled = true;
            try
            {
                e.Invoker(e.Owner);
            }
            catch (Exception ex)
            {
                Log.Error($"Timed call {e.Owner.ClassName}.{e.Method} failed: {ex}");
            }
        }
        running = false;
        RemoveCancelled();
    }

    /// <summary>Drops cancelled and finished entries, keeping the order of the rest, and keeps them for reuse.</summary>
    private void RemoveCancelled()
    {
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled) entries[kept++] = e;
            else spare.Push(e.Clear());
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }

    private sealed class Entry
    {
        public Component Owner { get; private set; } = null!;
        /// <summary>The owner's life when the call was asked for; a later life does not get it.</summary>
        public int OwnerLife { get; private set; }
        public bool IsStale => Owner.Life != OwnerLife;
        public string Method { get; private set; } = "";
        /// <summary>Calls the method on any component of its class: one per method, so scheduling binds nothing per component.</summary>
        public Action<Component> Invoker { get; private set; } = null!;
        public double Due { get; set; }
        public float Interval { get; private set; }
        public long Sequence { get; private set; }
        public bool Cancelled { get; set; }

        public void Set(Component owner, string method, Action<Component> invoker, double due, float interval, long sequence)
        {
            Owner = owner;
            OwnerLife = owner.Life;
            Method = method;
            Invoker = invoker;
            Due = due;
            Interval = interval;
            Sequence = sequence;
            Cancelled = false;
        }

        /// <summary>Lets go of the owner, so a spare entry keeps no destroyed component alive.</summary>
        public Entry Clear()
        {
            Owner = null!;
            return this;
        }
    }
}
