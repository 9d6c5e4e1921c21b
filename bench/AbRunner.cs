namespace Bench;

/// <summary>
/// Runs a figure's two sides in turns, A B, B A, A B..., after one round of each not counted (code still being
/// compiled, caches still cold), so that a busy moment of the shared machine falls on both and neither always
/// runs first. Garbage is collected between rounds, so one side's leftovers are not collected in the other's time.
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
            GC.Collect();
            GC.WaitForPendingFinalizers();
            if (pair.Bare == null) ours[i] = pair.Ours();
            else if (i % 2 == 0)
            {
                ours[i] = pair.Ours();
                bare[i] = pair.Bare();
            }
            else
            {
                bare[i] = pair.Bare();
                ours[i] = pair.Ours();
            }
        }
        return new RoundResult(figure, ours, bare);
    }
}
