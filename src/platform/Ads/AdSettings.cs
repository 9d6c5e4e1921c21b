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

    /// <summary>The same settings with the advertising switched off.</summary>
    public AdSettings SwitchOff() => this with { SwitchedOff = true };
}
