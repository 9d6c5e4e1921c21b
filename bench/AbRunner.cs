namespace Bench;

/// <summary>
/// Runs figures A B A B: one round of ours, then one of the bare anchor, for several rounds, after one round of
/// each not counted. Interleaving puts both sides under the same load of a shared machine.
/// </summary>
internal static class AbRunner
{
    public static RoundResult Run(Figure figure, int rounds)
    {
        using var pair = figure.Open();
        pair.Ours();
        pair.Bare?.Invoke();
        var ours = new double[rounds];
        var bare = new double[pair.Bare != null ? rounds : 0];
        for (int i = 0; i < rounds; i++)
        {
            ours[i] = pair.Ours();
            if (pair.Bare != null) bare[i] = pair.Bare();
        }
        return new RoundResult(figure, ours, bare);
    }
}
