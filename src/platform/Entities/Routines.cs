using System.Collections;
using Platform.Diagnostics;
using Platform.Timing;

namespace Platform.Entities;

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
