/*
 * Turns the advertising JSON into settings in two passes: Parse first refuses any field that is
 * not in Keys, then reads each field by name through a helper that checks its range. Identifiers
 * must be present and not empty, while times and the chance fall back to the defaults given in
 * Parse.
 */
using Platform.Ads;
using Platform.Diagnostics;

namespace Platform.Content;

/// <summary>Reads the advertising config (see <see cref="AdSettings"/>). Unknown keys are errors, so a misspelt identifier does not quietly go unused.</summary>
public static class AdSettingsReader
{
    public static AdSettings Parse(string json, string file)
    {
        var fields = new JsonFields(ContentJson.ParseObject(json, file), file, "advertising");
        foreach (var p in fields.Element.EnumerateObject())
        {
            if (Array.IndexOf(Keys, p.Name) < 0)
                throw fields.Error(ContentText.Echo(p.Name), $"unknown field (expected {string.Join(", ", Keys)})");
        }
        return new AdSettings
        {
            ApplicationId = Identifier(fields, "applicationId"),
            BannerUnitId = Identifier(fields, "bannerUnitId"),
            InterstitialUnitId = Identifier(fields, "interstitialUnitId"),
            RewardedVideoUnitId = Identifier(fields, "rewardedVideoUnitId"),
            LoadSeconds = Seconds(fields, "loadSeconds", 1.5f),
            FailChance = Chance(fields, "failChance", 0.1f),
            CloseAfterSeconds = Seconds(fields, "closeAfterSeconds", 2f),
            VideoSeconds = Seconds(fields, "videoSeconds", 5f),
        };
    }

    /// <summary>
    /// A new setting needs its name here as well as in Parse, or every file that uses it is refused
    /// as having an unknown field.
    /// </summary>
    private static readonly string[] Keys =
        { "applicationId", "bannerUnitId", "interstitialUnitId", "rewardedVideoUnitId", "loadSeconds", "failChance", "closeAfterSeconds", "videoSeconds" };

    private static string Identifier(JsonFields fields, string name)
    {
        string id = fields.String(name);
        return id.Length > 0 ? id : throw fields.Error(name, "is missing or empty");
    }

    private static float Seconds(JsonFields fields, string name, float fallback)
    {
        float s = fields.Float(name, fallback);
        // Both ends are allowed. Written as what is accepted, so NaN, which fails every
        // comparison, is refused too.
        return s >= 0 && s <= 600 ? s : throw fields.Error(name, $"{s} is outside 0 to 600 seconds");
    }

    private static float Chance(JsonFields fields, string name, float fallback)
    {
        float c = fields.Float(name, fallback);
        // A probability from 0 to 1 inclusive, not a percentage: 10 is refused, 0.1 passes.
        return c >= 0 && c <= 1 ? c : throw fields.Error(name, $"{c} is outside 0 to 1");
    }
}
