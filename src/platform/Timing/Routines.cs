using System.Collections;
using Platform.Diagnostics;
using Platform.Entities;

namespace Platform.Timing;

/// <summary>Something a routine can yield to wait on; asked once a frame whether to keep waiting.</summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}

/// <summary>Values a routine yields. Yielding null waits for the next frame.</summary>
public sealed class Wait : IWaitCondition
{
    private readonly Func<bool>? until;

    private Wait(float seconds, Func<bool>? until)
    {
        Seconds = seconds;
        this.until = until;
    }

    public float Seconds { get; }

    /// <summary>Waits this many seconds of game time. Cache the value to avoid allocating in a loop.</summary>
    public static Wait ForSeconds(float seconds) => new(seconds, null);

    /// <summary>Waits until the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(0, condition);

    bool IWaitCondition.KeepWaiting => until != null && !until();
}

/// <summary>A running multi-frame routine.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        OwnerLife = owner.Life;
        Body = body;
    }

    public Component Owner { get; }
    /// <summary>The owner's life when the routine started; it ends with that life.</summary>
    internal int OwnerLife { get; }
    internal IEnumerator Body { get; }
    internal double ResumeAt;
    internal long ResumeFrame;
    internal IWaitCondition? Condition;
    private bool done;

    /// <summary>Finished, stopped, or gone with its component.</summary>
    public bool IsDone
    {
        get => done || Owner.Life != OwnerLife;
        internal set => done = value;
    }
}

/// <summary>Runs multi-frame routines after the timed calls of each frame; they stand still while the time scale is 0.</summary>
public sealed class Routines
{
    private readonly Clock clock;
    private readonly List<Routine> running = new();

    internal Routines(Clock clock) => this.clock = clock;

    /// <summary>Routines still running (those of destroyed components are not counted).</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++)
                if (!running[i].IsDone) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner.IsDestroyed) { r.IsDone = true; return r; }
        // the first part runs at once, like a call
        running.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine? routine)
    {
        if (routine != null) routine.IsDone = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in running)
            if (r.Owner == owner) r.IsDone = true;
    }

    internal void ResumeDue()
    {
        double now = clock.GameTimeExact;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsDone) continue;
            if (r.Owner.IsDestroyed || r.Owner.Entity.IsDestroyPending) { r.IsDone = true; continue; }
            if (r.ResumeFrame > clock.FrameCount || r.ResumeAt > now + 1e-9) continue;
            if (r.Condition != null && r.Condition.KeepWaiting) continue;
            Advance(r);
        }
        running.RemoveAll(static r => r.IsDone);
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            Log.Error($"Routine of {r.Owner} failed: {ex}");
            more = false;
        }
        if (!more) { r.IsDone = true; return; }
        r.Condition = null;
        r.ResumeAt = 0;
        switch (r.Body.Current)
        {
            case Wait { Seconds: > 0 } w:
                r.ResumeAt = clock.GameTimeExact + w.Seconds;
                break;
            case IWaitCondition c:
                r.Condition = c;
                break;
        }
        // a routine resumes no earlier than the next frame
        r.ResumeFrame = clock.FrameCount + 1;
    }
}
