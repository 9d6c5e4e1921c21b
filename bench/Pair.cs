namespace Bench;

/// <summary>
/// The two sides of a figure, set up together (they may share a window or a content folder) and then timed in
/// turn: each call runs one round and returns its figure. <see cref="Bare"/> is null for a figure with no
/// anchor, whose goal is an absolute bound.
/// </summary>
internal sealed class Pair(Func<double> ours, Func<double>? bare = null, Action? close = null) : IDisposable
{
    public Func<double> Ours { get; } = ours;
    public Func<double>? Bare { get; } = bare;

    public void Dispose() => close?.Invoke();
}
