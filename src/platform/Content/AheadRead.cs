namespace Platform.Content;

/// <summary>A prefab handed to the readers ahead: waiting for a reader, taken by one (or by the load), then done.</summary>
internal sealed class AheadRead
{
    private readonly ManualResetEventSlim done = new();
    private int taken;

    /// <summary>Takes the read for the calling thread; false when another thread took it first.</summary>
    public bool Take() => Interlocked.Exchange(ref taken, 1) == 0;

    public void Finish() => done.Set();

    public void Wait() => done.Wait();
}
