/*
 * Runs the game through GameLaunch with one option and one value, then checks the exit code and
 * what was printed. One theory feeds values that must stop the run with exit code 1 and an exact
 * message; the other feeds accepted values and reads them back from the JSON report. xUnit builds
 * a new instance of the class for each data row, so a row gets its own GameLaunch, disposed after
 * it.
 */
using Tests.Fixtures;

namespace Tests.App;

/// <summary>Command-line values out of range or empty are refused in plain words, before anything runs.</summary>
public class CommandLineValueTests : IDisposable
{
    private readonly GameLaunch game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The number rows sit just outside the range where they can: 2147483648 is int.MaxValue + 1
    /// and -2147483649 is int.MinValue - 1, so a parser that wrapped around would let them through.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc", "--frames must be a whole number from 0 to 2147483647, not abc")]
    [InlineData("--frames", "-1", "--frames must be a whole number from 0 to 2147483647, not -1")]
    [InlineData("--frames", "2147483648", "--frames must be a whole number from 0 to 2147483647, not 2147483648")]
    [InlineData("--frames", "1.5", "--frames must be a whole number from 0 to 2147483647, not 1.5")]
    [InlineData("--seed", "2147483648", "--seed must be a whole number from -2147483648 to 2147483647, not 2147483648")]
    [InlineData("--seed", "-2147483649", "--seed must be a whole number from -2147483648 to 2147483647, not -2147483649")]
    [InlineData("--seed", "0x10", "--seed must be a whole number from -2147483648 to 2147483647, not 0x10")]
    [InlineData("--scale", "0", "--scale must be a whole number from 1 to 64, not 0")]
    [InlineData("--scale", "4473925", "--scale must be a whole number from 1 to 64, not 4473925")]
    [InlineData("--content", "", "--content needs a folder, not an empty string")]
    [InlineData("--replay", "", "--replay needs a file, not an empty string")]
    [InlineData("--record", "", "--record needs a file, not an empty string")]
    [InlineData("--record-audio", "", "--record-audio needs a file, not an empty string")]
    [InlineData("--report", "", "--report needs a file, not an empty string")]
    [InlineData("--screenshot", "", "--screenshot needs a file, not an empty string")]
    [InlineData("--level", "", "--level needs a scene name, not an empty string")]
    public void A_bad_value_is_refused_in_plain_words(string option, string value, string message)
    {
        var (code, _, error) = game.Run("--headless", option, value);
        Assert.Equal(1, code);
        Assert.Equal(message, error.Trim());
        // An exception printed with its type name, such as System.FormatException, would show up
        // here.
        Assert.DoesNotContain("System.", error);
    }

    [Theory]
    [InlineData("--seed", "-2147483648", "seed", -2147483648)]
    [InlineData("--seed", "2147483647", "seed", 2147483647)]
    [InlineData("--seed", "+7", "seed", 7)]
    [InlineData("--frames", "0", "frames", 0)]
    public void Values_at_the_ends_of_their_range_are_taken(string option, string value, string field, int reported)
    {
        // A row that tests --frames already sets the run's length; the others get one frame, so
        // the option is not given twice.
        string[] frames = option == "--frames" ? [] : ["--frames", "1"];
        // The "-" sends the report to standard output, which must then hold nothing but JSON for
        // the parse below to succeed.
        var (code, output, error) = game.Run(["--headless", option, value, "--report", "-", .. frames]);
        Assert.True(code == 0, error);
        Assert.Equal(reported, System.Text.Json.JsonDocument.Parse(output).RootElement.GetProperty(field).GetInt32());
    }
}
