using Platform;
using Platform.Ads;
using Platform.Audio;
using Platform.Entities;
using Platform.UI;

namespace Game.Menus;

/// <summary>
/// Draws the house advertisements of the advertising service with the game's own widgets: the banner strip at
/// the top (clear of the HUD's counters and hearts), the full-screen interstitial with its close button, and the
/// rewarded video with its countdown. Runs every frame, paused or not. Its buttons, submit, cancel and a click
/// close the covering advertisement once it may be closed.
/// </summary>
public sealed class HouseAdScreen : EngineComponent
{
    /// <summary>What the house advertisements say, by the creative the service picked.</summary>
    public static readonly string[] Slogans =
    {
        "Three orbs, one door!",
        "Mind the spikes!",
        "Unlock every level!",
    };

    public Entity? banner;
    public Label? bannerText;
    public Entity? interstitial;
    public Label? interstitialText;
    /// <summary>Shows the seconds until the interstitial may be closed, then nothing.</summary>
    public Label? closeCountdown;
    public Entity? video;
    public Label? videoText;
    public Label? videoCountdown;
    /// <summary>Played when a video ran to its end.</summary>
    public AudioSource? rewardChime;

    private Advertisement? shownBanner;
    private int shownCreative;
    private Advertisement? shownFullScreen;
    private int shownSeconds = -1;

    private EventHandler<AdRewardEventArgs>? rewarded;

    protected override void OnCreated()
    {
        Engine.Ads.RewardedVideo.OnAdRewarded += rewarded ??= Chime;
        // the slogans come and go all run long: room for the longest now, not when one first shows
        int longest = 0;
        foreach (var slogan in Slogans) longest = Math.Max(longest, slogan.Length);
        bannerText?.Reserve(longest);
        interstitialText?.Reserve(longest);
        videoText?.Reserve(longest);
    }

    protected override void OnDestroyed() => Entity.Engine?.Ads.RewardedVideo.OnAdRewarded -= rewarded;

    protected override void OnFirstFrame() => Refresh();

    protected override void OnFrame() => Refresh();

    /// <summary>For the close buttons and cancel: closes the interstitial once it may be, or the video at any time (without its reward).</summary>
    public void CloseAd()
    {
        switch (Engine.Ads.FullScreen)
        {
            case InterstitialAd ad: ad.Close(); break;
            case RewardedVideo ad: ad.Close(); break;
        }
        Refresh();
    }

    /// <summary>For the banner strip: the player pressed it.</summary>
    public void PressBanner() => Engine.Ads.Banner?.Press();

    private static string Slogan(Advertisement ad) => Slogans[ad.Creative % Slogans.Length];

    private void Chime(object? sender, AdRewardEventArgs args) => rewardChime?.Play();

    private void Refresh()
    {
        var ads = Engine.Ads;
        // the service hands a thrown-away banner out again as the next one: a new creative is a new banner too
        if (ads.Banner != shownBanner || (shownBanner != null && shownBanner.Creative != shownCreative))
        {
            shownBanner = ads.Banner;
            banner?.SetActive(shownBanner != null);
            if (shownBanner != null)
            {
                shownCreative = shownBanner.Creative;
                bannerText?.SetText(Slogan(shownBanner));
            }
        }
        var full = ads.FullScreen;
        if (full != shownFullScreen)
        {
            shownFullScreen = full;
            shownSeconds = -1;
            interstitial?.SetActive(full is InterstitialAd);
            video?.SetActive(full is RewardedVideo);
            if (full is InterstitialAd) interstitialText?.SetText(Slogan(full));
            if (full is RewardedVideo) videoText?.SetText(Slogan(full));
        }
        int seconds = full switch
        {
            InterstitialAd ad => (int)MathF.Ceiling(ad.CloseIn),
            RewardedVideo ad => (int)MathF.Ceiling(ad.SecondsLeft),
            _ => -1,
        };
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        var label = full is InterstitialAd ? closeCountdown : videoCountdown;
        if (label == null) return;
        if (seconds > 0) label.SetNumber(seconds);
        else label.SetText("");
    }
}
