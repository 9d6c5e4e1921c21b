/*
 * Checks that a fuzz case formatted as a text line by WorkerLine parses back to the same case
 * number and result, and that other output parses to null.
 */
using ContentFuzz.Processes;
using ContentFuzz.Running;
using ContentFuzz.Targets;

namespace Tests.Fuzz;

public class WorkerLineTests
{
    [Fact]
    public void A_case_survives_the_trip_from_worker_to_supervisor()
    {
        var kind = ContentKinds.Find("wav")!;
        var planned = new FuzzCase(7, 1478, kind, "content/sound/coin.wav", "WAV sample rate = 24", [1, 2]);
        // The quotes and the line break in the message would break the one-line form if they were
        // not escaped.
        var result = new CaseResult(Outcome.Crash, "OverflowException: \"wrapped\"\nsecond line", "System.OverflowException at Platform.Audio.Resampler.Resample (Resampler.cs:9)");

        var line = WorkerLine.Parse(WorkerLine.Format(planned, result));

        Assert.NotNull(line);
        Assert.Equal(1478, line.Case);
        Assert.Equal(result, line.Result);
    }

    [Theory]
    [InlineData("")]
    [InlineData("INFO: FILEIO: [x.png] loaded")]
    [InlineData("case {\"Case\": 1}")]
    public void Other_output_of_a_worker_is_not_a_case(string line) => Assert.Null(WorkerLine.Parse(line));
}
