/*
 * Pins down how the case runner turns the end of a reader into an outcome, and how it names the
 * place of a crash. The theory runs one small reader for each way of ending, under a short time
 * limit. The two facts crash inside a nested helper, so that the type, method and file expected in
 * the place are known.
 */
using ContentFuzz.Running;
using ContentFuzz.Targets;
using Platform.Diagnostics;

namespace Tests.Fuzz;

public class CaseRunnerTests
{
    /// <summary>
    /// A null result counts as loaded and a returned message as refused, the same as a thrown
    /// content error. The overflow row parses its 1 at run time, because a constant overflow in a
    /// checked expression would not compile.
    /// </summary>
    public static TheoryData<string, Func<string?>, Outcome> Readers => new()
    {
        { "returns", () => null, Outcome.Loaded },
        { "reports a refusal", () => "config/x.json: bad", Outcome.Refused },
        { "throws a content error", () => throw new ContentException("prefabs/A.json: field x: bad"), Outcome.Refused },
        { "saw an error logged and ignored", () => throw new IgnoredErrorException("config/input.json: no buttons"), Outcome.ErrorIgnored },
        { "throws anything else", () => throw new InvalidOperationException("boom"), Outcome.Crash },
        { "overflows", () => checked(int.MaxValue + int.Parse("1")).ToString(), Outcome.Crash },
        { "never returns", () => { Thread.Sleep(Timeout.Infinite); return null; }, Outcome.Hang },
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_reader_that_ends_so_gives_its_outcome(string what, Func<string?> read, Outcome expected)
    {
        // Only the sleeping reader is meant to outlast these 300 ms; the others end at once.
        var result = CaseRunner.Run(read, TimeSpan.FromMilliseconds(300));
        Assert.True(expected == result.Outcome, $"a reader that {what}: {result.Outcome}");
    }

    [Fact]
    public void A_crash_is_placed_at_the_frame_that_threw()
    {
        var result = CaseRunner.Run(() => Thrower.Throw(), TimeSpan.FromSeconds(5));
        Assert.Equal(Outcome.Crash, result.Outcome);
        // The expected text stops after the colon, so moving the helper to another line does not
        // break the test.
        Assert.StartsWith($"System.FormatException at {typeof(Thrower).FullName}.{nameof(Thrower.Throw)} (CaseRunnerTests.cs:", result.Place(ContentKinds.All[0]));
    }

    [Fact]
    public void A_crash_inside_the_runtime_is_placed_at_our_frame_that_called_it()
    {
        // An empty object is valid JSON, so parsing succeeds and the exception comes from asking
        // the object for a string.
        var result = CaseRunner.Run(() => Thrower.ParseWithoutChecking("{}"), TimeSpan.FromSeconds(5));
        string place = result.Place(ContentKinds.All[0]);
        Assert.StartsWith($"System.InvalidOperationException at {typeof(Thrower).FullName}.{nameof(Thrower.ParseWithoutChecking)} (CaseRunnerTests.cs:", place);
        // The place also names the library frame that threw, after the calling frame checked
        // above.
        Assert.Contains(", in System.Text.Json.", place);
    }

    private static class Thrower
    {
        public static string Throw() => throw new FormatException("bad");

        /// <summary>
        /// The method name and this source file are part of the expected place, so renaming either
        /// changes what the test must look for.
        /// </summary>
        public static string? ParseWithoutChecking(string json)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            return doc.RootElement.GetString();
        }
    }
}
