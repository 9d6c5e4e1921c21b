namespace Platform;

/// <summary>Runs component methods, named by their C# name, after a delay or repeatedly, in game time.</summary>
public sealed class TimedCalls
{
    private readonly Clock clock;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    private long sequence;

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
        var method = ComponentMethods.Find(owner.GetType(), methodName);
        if (method == null)
        {
            Log.Error($"Timed call: {owner.GetType().Name} has no method '{methodName}' without arguments");
            return;
        }
        if (owner.IsDestroyed) return;
        var action = method.CreateDelegate<Action>(owner);
        entries.Add(new Entry(owner, owner.Life, methodName, action, clock.GameTimeExact + Math.Max(0f, delay), interval, sequence++));
    }

    internal void Cancel(Component owner, string? methodName)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Owner == owner && (methodName == null || entries[i].Method == methodName))
                entries[i].Cancelled = true;
        entries.RemoveAll(static e => e.Cancelled);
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
            if (stale) entries.RemoveAll(static e => e.Cancelled);
            return;
        }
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
                e.Action();
            }
            catch (Exception ex)
            {
                Log.Error($"Timed call {e.Owner.GetType().Name}.{e.Method} failed: {ex}");
            }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }

    private sealed class Entry(Component owner, int ownerLife, string method, Action action, double due, float interval, long sequence)
    {
        public Component Owner { get; } = owner;
        /// <summary>The owner's life when the call was asked for; a later life does not get it.</summary>
        public int OwnerLife { get; } = ownerLife;
        public bool IsStale => Owner.Life != OwnerLife;
        public string Method { get; } = method;
        public Action Action { get; } = action;
        public double Due { get; set; } = due;
        public float Interval { get; } = interval;
        public long Sequence { get; } = sequence;
        public bool Cancelled { get; set; }
    }
}
