/*
 * Turns the option's tokens into one array of frame numbers, keeping their order and duplicates;
 * RunCommand's Checkpoints sorts and merges them.
 */
using System.CommandLine.Parsing;
using System.Globalization;

namespace ReplayKit.Commands;

/// <summary>Reads <c>--at 120,300</c>: frame numbers, comma-separated.</summary>
public static class FrameList
{
    public static long[]? Parse(ArgumentResult result)
    {
        var frames = new List<long>();
        foreach (var token in result.Tokens)
        {
            // Empty parts are dropped, so "120,,300," gives 120 and 300.
            foreach (var part in token.Value.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                // The sign is allowed to parse, then negatives are refused; spaces fail to parse.
                if (!long.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long frame) || frame < 0)
                {
                    result.AddError($"expected frames like 120,300, got '{token.Value}'");
                    return null;
                }
                frames.Add(frame);
            }
        }
        return [.. frames];
    }
}
