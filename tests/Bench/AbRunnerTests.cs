/*
 * Runs AbRunner on figures made of small counting lambdas, so the returned values and the call log
 * reveal which rounds were counted and in what order. The tests cover alternation, a figure
 * without a bare side and closing the pair after a failure.
 */
using Bench;

namespace Tests.Bench;

public class AbRunnerTests
{
    private static Figure Figure(Func<Pair> open, Goal goal) => new("test", "us", open, goal);

    [Fact]
    public void Rounds_alternate_which_side_runs_first_after_an_uncounted_round_of_each()
    {
        var order = new List<string>();
        int oursCalls = 0, bareCalls = 0;
        var figure = Figure(() => new Pair(
            () => { order.Add("A"); return oursCalls++; },
            () => { order.Add("B"); return 100 + bareCalls++; }), Goal.Ratio(1));

        var result = AbRunner.Run(figure, rounds: 4);

        // The first pair is the uncounted round. Its return values, 0 and 100, are therefore
        // missing from the results below, which start at 1 and 101.
        Assert.Equal("A B | A B | B A | A B | B A", Pairs(order));
        Assert.Equal([1.0, 2, 3, 4], result.Ours);
        Assert.Equal([101.0, 102, 103, 104], result.Bare);
    }

    [Fact]
    public void A_figure_without_an_anchor_runs_ours_alone()
    {
        int calls = 0;
        var result = AbRunner.Run(Figure(() => new Pair(() => ++calls), Goal.AtMost(10)), rounds: 3);

        // The uncounted round takes call 1, so three counted rounds return 2, 3 and 4; their
        // median of 3 is within the goal of 10.
        Assert.Equal([2.0, 3, 4], result.Ours);
        Assert.Empty(result.Bare);
        Assert.Null(result.Ratio);
        Assert.True(result.GoalMet);
    }

    [Fact]
    public void The_pair_is_closed_when_a_round_fails()
    {
        // a window figure that fails must still close its window, or the next window figure cannot open one
        bool closed = false;
        int calls = 0;
        // Call 1 is the uncounted round and call 2 the first counted one, so the failure on call 3
        // comes in the middle of the run.
        var figure = Figure(() => new Pair(
            () => ++calls < 3 ? 1 : throw new InvalidOperationException("level failed"),
            () => 1,
            () => closed = true), Goal.Ratio(1));

        Assert.Throws<InvalidOperationException>(() => AbRunner.Run(figure, rounds: 5));
        Assert.True(closed);
    }

    private static string Pairs(List<string> order) =>
        string.Join(" | ", Enumerable.Range(0, order.Count / 2).Select(i => order[2 * i] + " " + order[2 * i + 1]));
}
