namespace Platform.Timing;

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
