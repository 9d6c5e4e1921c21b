using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Platform.Entities;
using Vector2 = System.Numerics.Vector2;

namespace Platform.Physics;

/// <summary>
/// Records contacts while the library steps (its events fire inside the locked step) and reports them after it:
/// trigger entered / stayed / left and solid collision begun, to both sides. Each side's report goes to the
/// enabled components of the collider's entity and, when the collider rides on an ancestor's body, of that
/// entity too. Stayed comes once per step for every overlapping trigger pair, the entering step included.
/// <para>
/// Trigger areas are solid shapes to the library whose contacts are switched off before the solver sees them.
/// The library's own sensors skip the manifold but allocate two arrays on every step for every awake body
/// inside one (9.4 KB a frame in <c>bench -- frame --awake</c>, for no time saved), a new sensor contact does
/// not wake a sleeping body, so a trigger moved or enabled onto one would never be entered, and sensors take
/// no part in continuous collision, so a fast trigger shot would skip a thin wall that a bullet trigger hears.
/// </para>
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>
    /// Pairs made and listed from the start: a busy level has 9 at once (the campaign's most), and a level played
    /// again touches in a slightly other order, so a new most part way through a later run would allocate.
    /// </summary>
    private const int Room = 32;

    /// <summary>The reports, numbered as the slots their interfaces hear them in.</summary>
    private enum ReportKind : byte { Entered = 0, Stayed = 1, Left = 2, Collision = 3 }

    private readonly Dictionary<ulong, ContactPair> byKey = new(Room);
    /// <summary>Pairs with something to report: a contact of theirs began or ended, or trigger areas that stay.</summary>
    private readonly List<ContactPair> pending = new(Room);
    private readonly List<ContactPair> dropped = new();
    private readonly Stack<ContactPair> pool = new(Room);
    private readonly List<Component> receivers = new();
    private readonly Collision collision = new();
    private Collider other = null!;

    public ContactTracker()
    {
        for (int i = 0; i < Room; i++) pool.Push(new ContactPair());
        OnBegin = Begin;
        OnEnd = End;
        OnPreSolve = PassThroughTriggers;
    }

    public BeginContactDelegate OnBegin { get; }
    public EndContactDelegate OnEnd { get; }
    public PreSolveDelegate OnPreSolve { get; }

    /// <summary>Pairs being tracked, touching or waiting for their leave report.</summary>
    public int PairCount => byKey.Count;

    private bool Begin(Contact contact)
    {
        var a = (Collider)contact.FixtureA.Tag;
        var b = (Collider)contact.FixtureB.Tag;
        var pair = Find(a, b);
        if (pair.Touching++ == 0)
        {
            pair.FirstBodyEntity = pair.First.AttachedEntity;
            pair.SecondBodyEntity = pair.Second.AttachedEntity;
            if (!pair.Reported && !a.IsTrigger && !b.IsTrigger) RecordImpact(pair, contact, a);
        }
        List(pair);
        return true;
    }

    private void End(Contact contact)
    {
        var a = (Collider)contact.FixtureA.Tag;
        var b = (Collider)contact.FixtureB.Tag;
        if (!byKey.TryGetValue(KeyOf(a, b), out var pair) || pair.Touching == 0) return;
        pair.Touching--;
        List(pair);
    }

    private void List(ContactPair pair)
    {
        if (pair.Listed) return;
        pair.Listed = true;
        pending.Add(pair);
    }

    /// <summary>
    /// Runs for every updated contact, before the solver. Only a touching one is switched off: the continuous
    /// pass skips switched-off contacts, and a bullet must still find the trigger areas it would jump over.
    /// </summary>
    private static void PassThroughTriggers(Contact contact, ref Manifold oldManifold)
    {
        if (contact.IsTouching && (((Collider)contact.FixtureA.Tag).IsTrigger || ((Collider)contact.FixtureB.Tag).IsTrigger)) contact.Enabled = false;
    }

    private static void RecordImpact(ContactPair pair, Contact contact, Collider a)
    {
        contact.GetWorldManifold(out var normal, out var points);
        int count = contact.Manifold.PointCount;
        var point = Vector2.Zero;
        for (int i = 0; i < count; i++) point += points[i].ToNumerics();
        bool aFirst = a == pair.First;
        var va = contact.FixtureA.Body.LinearVelocity.ToNumerics();
        var vb = contact.FixtureB.Body.LinearVelocity.ToNumerics();
        pair.Normal = aFirst ? normal.ToNumerics() : -normal.ToNumerics();
        pair.Point = count > 0 ? point / count : Vector2.Zero;
        pair.FirstVelocity = aFirst ? va : vb;
        pair.SecondVelocity = aFirst ? vb : va;
    }

    /// <summary>
    /// Tells the components what changed during the step, then forgets pairs that are over. Solid pairs that
    /// go on touching are not looked at again until one of their contacts ends, so what rests costs nothing.
    /// </summary>
    public void Report()
    {
        // a report may take a collider out, ending contacts: pairs listed by that are reported next step
        int count = pending.Count;
        for (int i = 0; i < count; i++) Report(pending[i]);
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            bool touching = p.Touching > 0;
            if (touching && p.Reported && !p.ReportedAsTrigger && i < count)
            {
                p.Listed = false; // solids at rest: nothing to say until a contact ends
            }
            else if (!touching && !p.Reported)
            {
                Release(p);
            }
            else
            {
                pending[kept++] = p; // trigger areas that stay, and what a report changed after its turn
            }
        }
        pending.RemoveRange(kept, pending.Count - kept);
    }

    private void Report(ContactPair p)
    {
        bool trigger = p.First.IsTrigger || p.Second.IsTrigger;
        if (p.Reported && p.ReportedAsTrigger != trigger)
        {
            // the trigger flag changed while touching: the old contact ends, a new one begins
            p.Reported = false;
            if (p.ReportedAsTrigger) Both(p, ReportKind.Left, "trigger left");
        }
        if (p.Touching > 0 && !p.Reported)
        {
            p.Reported = true;
            p.ReportedAsTrigger = trigger;
            if (trigger) Both(p, ReportKind.Entered, "trigger entered");
            else BothCollided(p);
        }
        else if (p.Touching == 0 && p.Reported)
        {
            p.Reported = false;
            if (p.ReportedAsTrigger) Both(p, ReportKind.Left, "trigger left");
        }
        if (p.Touching > 0 && p.Reported && p.ReportedAsTrigger) Both(p, ReportKind.Stayed, "trigger stayed");
    }

    /// <summary>A scene switch: pairs with a collider of the unloaded scene go without reports.</summary>
    public void DropDestroyed()
    {
        // nothing touched yet, as in a process's first load: walking the map's values would compile code for it
        if (byKey.Count == 0) return;
        foreach (var p in byKey.Values)
            if (p.First.IsDestroyed || p.Second.IsDestroyed || p.First.Entity.IsDestroyed || p.Second.Entity.IsDestroyed) dropped.Add(p);
        foreach (var p in dropped)
        {
            if (p.Listed) pending.Remove(p);
            Release(p);
        }
        dropped.Clear();
    }

    private void Both(ContactPair p, ReportKind report, string what)
    {
        other = p.Second;
        Deliver(p.First, p.FirstBodyEntity, report, what);
        other = p.First;
        Deliver(p.Second, p.SecondBodyEntity, report, what);
    }

    private void BothCollided(ContactPair p)
    {
        collision.Self = p.First;
        collision.Collider = p.Second;
        collision.Normal = -p.Normal;
        collision.Point = p.Point;
        collision.RelativeVelocity = p.FirstVelocity - p.SecondVelocity;
        Deliver(p.First, p.FirstBodyEntity, ReportKind.Collision, "collision");
        collision.Self = p.Second;
        collision.Collider = p.First;
        collision.Normal = p.Normal;
        collision.Point = p.Point;
        collision.RelativeVelocity = p.SecondVelocity - p.FirstVelocity;
        Deliver(p.Second, p.SecondBodyEntity, ReportKind.Collision, "collision");
    }

    private void Deliver(Collider self, Entity bodyEntity, ReportKind report, string what)
    {
        DeliverTo(self.Entity, report, what);
        if (bodyEntity != self.Entity) DeliverTo(bodyEntity, report, what);
    }

    private void DeliverTo(Entity entity, ReportKind report, string what)
    {
        var heard = LifecycleOverrides.Heard((int)report);
        if ((entity.ComponentCalls & heard) == 0 || entity.IsDestroyed || entity.IsDestroyPending) return;
        var components = entity.ComponentList;
        int first = -1;
        for (int i = 0; i < components.Count; i++)
        {
            if ((components[i].Overrides & heard) == 0) continue;
            if (first < 0)
            {
                first = i;
                continue;
            }
            // several hear it, and a call may add or remove components: go through the ones there now
            for (int j = first; j < components.Count; j++)
                if ((components[j].Overrides & heard) != 0) receivers.Add(components[j]);
            for (int j = 0; j < receivers.Count; j++) CallIfEnabled(receivers[j], report, what);
            receivers.Clear();
            return;
        }
        // the usual one hearer needs no copy of the list: nothing runs after its call
        if (first >= 0) CallIfEnabled(components[first], report, what);
    }

    private void CallIfEnabled(Component c, ReportKind report, string what)
    {
        if (!c.IsActiveAndEnabled) return;
        try
        {
            Call(c, report);
        }
        catch (Exception ex)
        {
            ComponentFailure.Log(c, what, ex);
        }
    }

    /// <summary>The report called directly: the hundred stays of a step each skip a delegate.</summary>
    private void Call(Component c, ReportKind report)
    {
        switch (report)
        {
            case ReportKind.Entered: ((ITriggerAreaEntered)c).OnTriggerAreaEntered(other); break;
            case ReportKind.Stayed: ((ITriggerAreaStayed)c).OnTriggerAreaStayed(other); break;
            case ReportKind.Left: ((ITriggerAreaLeft)c).OnTriggerAreaLeft(other); break;
            default: ((ICollisionBegun)c).OnCollisionBegun(collision); break;
        }
    }

    private ContactPair Find(Collider a, Collider b)
    {
        ulong key = KeyOf(a, b);
        if (byKey.TryGetValue(key, out var pair)) return pair;
        pair = pool.Count > 0 ? pool.Pop() : new ContactPair();
        if (a.Id < b.Id) pair.Reset(key, a, b);
        else pair.Reset(key, b, a);
        byKey.Add(key, pair);
        return pair;
    }

    private void Release(ContactPair p)
    {
        byKey.Remove(p.Key);
        p.Listed = false;
        p.First = p.Second = null!;
        p.FirstBodyEntity = p.SecondBodyEntity = null!;
        pool.Push(p);
    }

    private static ulong KeyOf(Collider a, Collider b) =>
        a.Id < b.Id ? ((ulong)(uint)a.Id << 32) | (uint)b.Id : ((ulong)(uint)b.Id << 32) | (uint)a.Id;
}
