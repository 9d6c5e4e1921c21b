using Platform.Content;
using Platform.Diagnostics;

namespace Platform.Ads;

/// <summary>
/// The advertising account's identifiers and how the local house service behaves, read from
/// <c>config/ads.json</c>. Unknown keys are errors, so a misspelt identifier does not quietly go unused.
/// </summary>
public sealed record AdSettings
{
    public const string File = "config/ads.json";

    public string ApplicationId { get; init; } = "";
    public string BannerUnitId { get; init; } = "";
    public string InterstitialUnitId { get; init; } = "";
    public string RewardedVideoUnitId { get; init; } = "";

    /// <summary>Real seconds a load takes before it reports.</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>Chance, 0 to 1, that a load fails.</summary>
    public float FailChance { get; init; } = 0.1f;

    /// <summary>Real seconds before an interstitial may be closed.</summary>
    public float CloseAfterSeconds { get; init; } = 2f;

    /// <summary>Real seconds a rewarded video runs before it rewards.</summary>
    public float VideoSeconds { get; init; } = 5f;

    /// <summary>Every load fails with <see cref="AdService.SwitchedOffMessage"/> and nothing shows (<c>--no-ads</c>).</summary>
    public bool SwitchedOff { get; init; }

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

    /// <summary>The same settings with the advertising switched off.</summary>
    public AdSettings SwitchOff() => this with { SwitchedOff = true };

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
        return s >= 0 && s <= 600 ? s : throw fields.Error(name, $"{s} is outside 0 to 600 seconds");
    }

    private static float Chance(JsonFields fields, string name, float fallback)
    {
        float c = fields.Float(name, fallback);
        return c >= 0 && c <= 1 ? c : throw fields.Error(name, $"{c} is outside 0 to 1");
    }
}
