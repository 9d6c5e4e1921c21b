namespace Tests.Fuzz;

/// <summary>
/// The fuzz tests run alone, after the rest: they keep every core busy for a minute, which would stretch other
/// tests' timings (and this batch's hang watchdog) on a loaded machine.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FuzzCollection
{
    public const string Name = "fuzz";
}
