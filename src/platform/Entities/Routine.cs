using System.Collections;
using Platform.Timing;

namespace Platform.Entities;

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
