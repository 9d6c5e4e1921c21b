/*
 * Checks the rules MessageCheck.Problem applies to a refusal message: null means the message is
 * acceptable, and otherwise it returns a phrase that completes "the message ...". Each case pairs
 * a damaged file's path with a message about it. The path also selects the content kind, which
 * Problem takes along with the root folder.
 */
using ContentFuzz.Running;
using ContentFuzz.Targets;

namespace Tests.Fuzz;

public class MessageCheckTests
{
    private const string Root = "/tmp/content-fuzz-abc";

    [Theory]
    [InlineData("content/prefabs/Box.json", "prefabs/Box.json: entity \"Box\": field speed: expected a number", null)]
    [InlineData("content/prefabs/Box.json", "prefabs/Box.json: bad JSON\n{ \"rest\": 1 }", "spans several lines")]
    [InlineData("content/prefabs/Box.json", "prefabs/Box.json: unknown key '\u001b[31mx'", "holds control characters")]
    [InlineData("content/prefabs/Box.json", "/tmp/content-fuzz-abc/content/prefabs/Box.json: bad", "shows an absolute path")]
    [InlineData("content/prefabs/Box.json", "scenes/Level1.tmj: object 3: bad prefab", "does not name the damaged file")]
    [InlineData("content/config/build.json", "The build list names no scenes", "does not name the damaged file")]
    [InlineData("content/replays/Run.json", "/home/me/runs/Run.json line 3: repeat: expected a whole number", null)]
    [InlineData("content/replays/Run.json", "line 3: repeat: expected a whole number", "does not name the damaged file")]
    public void A_refusal_is_one_clean_line_naming_the_damaged_file(string file, string message, string? problem)
    {
        // The first matching kind wins, so the order of ContentKinds.All matters if two kinds
        // accept one path; First throws when none does.
        var kind = ContentKinds.All.First(k => k.Matches(file));
        Assert.Equal(problem, MessageCheck.Problem(message, file, kind, Root));
    }

    [Fact]
    public void A_message_that_echoes_a_long_value_is_too_long()
    {
        // The message is 444 characters on one line and names the file, leaving its length as the
        // fault.
        string message = $"prefabs/Box.json: unknown component class \"{new string('x', 400)}\"";
        Assert.Equal($"is over {MessageCheck.MaxLength} characters long", MessageCheck.Problem(message, "content/prefabs/Box.json", ContentKinds.Find("prefab")!, Root));
    }
}
