namespace Bench;

/// <summary>
/// One row of <c>bench -- all</c>: a name, the unit its rounds return, how to set its sides up, and its goal.
/// A figure that needs a window is skipped, and says so, when there is no display.
/// </summary>
internal sealed record Figure(string Name, string Unit, Func<Pair> Open, Goal Goal, bool NeedsDisplay = false);
