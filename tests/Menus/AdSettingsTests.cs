/*
 * Checks the parser of the advertising settings against the repository's own file and against
 * faulty input. The first test reads the real file from the content folder; the theory feeds
 * inline JSON to the same parser and expects a ContentException whose message carries both the
 * file name and the field at fault.
 */
using Platform.Ads;
using Platform.Content;
using Platform.Diagnostics;
using Tests.Fixtures;

namespace Tests.Menus;

public sealed class AdSettingsTests
{
    [Fact]
    public void The_shipped_file_names_every_identifier()
    {
        var settings = AdSettingsReader.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder(), AdSettings.File)), AdSettings.File);
        Assert.All(new[] { settings.ApplicationId, settings.BannerUnitId, settings.InterstitialUnitId, settings.RewardedVideoUnitId }, id => Assert.NotEmpty(id));
        Assert.False(settings.SwitchedOff);
    }

    /// <summary>
    /// The first case has all four identifiers filled in, so only the extra key, which differs from
    /// a known one in case alone, can make it fail.
    /// </summary>
    [Theory]
    [InlineData("{'applicationId': 'a', 'bannerUnitId': 'b', 'interstitialUnitId': 'i', 'rewardedVideoUnitId': 'v', 'bannerUnitID': 'x'}", "bannerUnitID")]
    [InlineData("{'applicationId': 'a', 'bannerUnitId': '', 'interstitialUnitId': 'i', 'rewardedVideoUnitId': 'v'}", "bannerUnitId")]
    [InlineData("{'bannerUnitId': 'b', 'interstitialUnitId': 'i', 'rewardedVideoUnitId': 'v'}", "applicationId")]
    [InlineData("{'applicationId': 'a', 'bannerUnitId': 'b', 'interstitialUnitId': 'i', 'rewardedVideoUnitId': 'v', 'failChance': 2}", "failChance")]
    [InlineData("{'applicationId': 'a', 'bannerUnitId': 'b', 'interstitialUnitId': 'i', 'rewardedVideoUnitId': 'v', 'loadSeconds': -1}", "loadSeconds")]
    [InlineData("{'applicationId': 7, 'bannerUnitId': 'b', 'interstitialUnitId': 'i', 'rewardedVideoUnitId': 'v'}", "applicationId")]
    public void A_faulty_file_names_the_file_and_the_field(string json, string field)
    {
        // The cases are written with single quotes to spare escapes, so no value in them may hold
        // an apostrophe.
        var ex = Assert.Throws<ContentException>(() => AdSettingsReader.Parse(json.Replace('\'', '"'), AdSettings.File));
        Assert.Contains(AdSettings.File, ex.Message);
        Assert.Contains(field, ex.Message);
    }
}
