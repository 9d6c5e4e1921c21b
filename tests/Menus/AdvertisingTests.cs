/*
 * Follows advertisements from a game event to the screen: AdController requests them, AdService
 * loads them after a delay and shows them, and the pause state, time scale and ambient volume
 * follow. Most tests call Ready first, then trigger the controller, advance time and read the
 * service, the pending calls or the log. Two tests drive an AdService of their own through
 * Advance, without a game. Static game state such as pause.GameIspause is shared, so the class
 * sits in the singleton collection, whose tests do not run in parallel.
 */
using Game.Core;
using Game.Menus;
using Platform.Ads;
using Platform.Diagnostics;
using Platform.Input;
using Platform.UI;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Menus;

[Collection(GameSingletons.Name)]
public sealed class AdvertisingTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the switched-off test puts a rig with other settings here; Dispose
    /// releases whichever rig the field holds last.
    /// </summary>
    private MenuRig rig = new();

    public void Dispose() => rig.Dispose();

    private AdService Service => rig.Engine.Ads;

    /// <summary>L1 with every advertisement loaded.</summary>
    private void Ready()
    {
        // The loads start with the scene and need time to finish, so the assertions hold only
        // after the run. A test that compares log lines starts its capture after this call, unless
        // the load lines are what it checks.
        rig.Load("L1");
        rig.RunFor(0.6f);
        Assert.True(Service.RewardedVideo.IsLoaded());
        Assert.NotNull(Service.Banner);
    }

    /// <summary>
    /// Keeps the info level only, so lines of other levels cannot upset the exact list comparisons.
    /// </summary>
    private static List<string> Infos(LogCapture log) => log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToList();

    [Fact]
    public void Set_up_loads_the_video_the_banner_and_the_interstitial_and_logs_each_load()
    {
        using var log = Log.Capture();
        Ready();
        Assert.Equal(new[] { "HandleRewardBasedVideoLoaded event received", "HandleAdLoaded event received", "HandleAdLoaded event received" }, Infos(log));
        Assert.Equal("app", Service.ApplicationId);
        Assert.Equal("video", Service.RewardedVideo.UnitId);
        Assert.Equal("banner", Service.Banner!.UnitId);
    }

    [Fact]
    public void The_tenth_death_asks_for_an_interstitial_nine_seconds_later_and_it_shows_numero_seconds_after_that()
    {
        Ready();
        // Starting from nine makes the next death the tenth. At 8.9 seconds nothing is pending; at
        // 9.1 the call is, having been scheduled about 0.1 seconds earlier. The next run brings
        // its age to AdDelay - 0.1, still too early, and the last one to AdDelay + 0.2, when the
        // interstitial is up.
        rig.Game.Manager.numberOfDeaths = 9;
        GameManager.PlayerDied();
        rig.RunFor(8.9f);
        Assert.False(rig.Ads.IsCallPending(nameof(AdController.LoadIntestellarAds)));
        rig.RunFor(0.2f);
        Assert.True(rig.Ads.IsCallPending(nameof(AdController.LoadIntestellarAds)));
        rig.RunFor(MenuRig.AdDelay - 0.2f);
        Assert.Null(Service.FullScreen);
        rig.RunFor(0.3f);
        Assert.IsType<InterstitialAd>(Service.FullScreen);
    }

    [Fact]
    public void Deaths_10_and_11_within_nine_seconds_bring_no_interstitial()
    {
        Ready();
        // The tenth death falls at 0 seconds and the eleventh at 2, so the last run ends 14
        // seconds after the one and 12 after the other. Both nine-second waits would be over by
        // then, which makes the missing call a real result and not one read too early.
        rig.Game.Manager.numberOfDeaths = 9;
        GameManager.PlayerDied();
        rig.RunFor(2f);
        GameManager.PlayerDied();
        rig.RunFor(12f);
        Assert.Equal(11, rig.Game.Manager.numberOfDeaths);
        Assert.False(rig.Ads.IsCallPending(nameof(AdController.LoadIntestellarAds)));
        Assert.Null(Service.FullScreen);
    }

    [Fact]
    public void Two_requests_within_numero_seconds_make_two_attempts()
    {
        Ready();
        // The requests come at 0 and 1 seconds and the check at AdDelay + 0.1. The first attempt
        // is then 0.1 seconds past due and the second has 0.9 to go, so a second request neither
        // replaces nor delays the first.
        AdController.Cargainterticial();
        rig.RunFor(1f);
        AdController.Cargainterticial();
        rig.RunFor(MenuRig.AdDelay - 0.9f);
        Assert.IsType<InterstitialAd>(Service.FullScreen); // the first attempt showed it
        Assert.True(rig.Ads.IsCallPending(nameof(AdController.LoadIntestellarAds)));
    }

    [Fact]
    public void An_interstitial_pauses_the_game_closes_only_after_a_moment_and_then_resumes_it()
    {
        Ready();
        using var log = Log.Capture();
        rig.Ads.LoadIntestellarAds();
        Assert.True(pause.GameIspause);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.Equal(0.2f, rig.AmbientVolume);
        var ad = (InterstitialAd)Service.FullScreen!;
        // Close reports whether it took effect: refused right after opening, accepted two seconds
        // later. The time scale is 0 in between, so the advertisement's own wait cannot depend on
        // scaled game time.
        Assert.False(ad.Close());
        rig.Press(Key.Escape); // not the pause menu while the advertisement covers the screen
        Assert.False(rig.PauseMenu.ActiveSelf);
        rig.RunFor(2f);
        Assert.True(ad.Close());
        Assert.False(pause.GameIspause);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal(1f, rig.AmbientVolume);
        Assert.Equal(new[] { "HandleAdOpened event received", "HandleAdClosed event received" }, Infos(log));
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_logs_its_reward_and_changes_nothing_in_the_game()
    {
        Ready();
        int deaths = rig.Game.Manager.numberOfDeaths;
        using var log = Log.Capture();
        rig.Ads.DiplayRewardVideo();
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        // Nothing calls Close here: the video has to reach its end and close by itself within this
        // run, even though game time stands still.
        rig.RunFor(3.2f);
        Assert.Null(Service.FullScreen);
        Assert.Equal(new[]
        {
            "HandleRewardBasedVideoOpened event received",
            "HandleRewardBasedVideoStarted event received",
            "HandleRewardBasedVideoRewarded event received for 1 orbs",
            "HandleRewardBasedVideoClosed event received",
        }, Infos(log));
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal(deaths, rig.Game.Manager.numberOfDeaths);
    }

    [Fact]
    public void A_rewarded_video_closed_early_grants_no_reward()
    {
        Ready();
        using var log = Log.Capture();
        rig.Ads.DiplayRewardVideo();
        rig.RunFor(1f);
        Service.RewardedVideo.Close();
        // The other video messages contain "RewardBased", which does not match "Rewarded"; only
        // the line that grants the reward does.
        Assert.DoesNotContain(Infos(log), l => l.Contains("Rewarded"));
        Assert.Contains("HandleRewardBasedVideoClosed event received", Infos(log));
        Assert.False(pause.GameIspause);
    }

    [Fact]
    public void Switched_off_every_load_fails_with_its_message_and_nothing_shows()
    {
        // The rig built with the field is released before another starts, since both work on the
        // same game singletons.
        rig.Dispose();
        rig = new MenuRig(ads: new AdSettings { ApplicationId = "a", BannerUnitId = "b", InterstitialUnitId = "i", RewardedVideoUnitId = "v" }.SwitchOff());
        using var log = Log.Capture();
        rig.Load("L1");
        rig.RunFor(3f);
        Assert.Equal(new[]
        {
            "HandleRewardBasedVideoFailedToLoad event received with message: advertising is switched off",
            "HandleFailedToReceiveAd event received with message: advertising is switched off",
            "HandleFailedToReceiveAd event received with message: advertising is switched off",
        }, Infos(log));
        // With nothing loaded, both show calls must leave the game running: a pause without an
        // advertisement would have nothing to close and end it.
        rig.Ads.LoadIntestellarAds();
        rig.Ads.DiplayRewardVideo();
        Assert.Null(Service.FullScreen);
        Assert.Null(Service.Banner);
        Assert.False(pause.GameIspause);
    }

    [Fact]
    public void The_seeded_numbers_fail_some_loads_and_the_same_seed_fails_the_same_ones()
    {
        static List<string> Run(int seed)
        {
            // A load takes 0.1 seconds and each pass advances 0.2, so every outcome arrives before
            // the next request and the list keeps the order of the loads. At a chance of one half,
            // forty loads give this seed both outcomes.
            var service = new AdService(new AdSettings { FailChance = 0.5f, LoadSeconds = 0.1f }, seed);
            service.Initialize("app");
            var outcomes = new List<string>();
            for (int i = 0; i < 40; i++)
            {
                var ad = service.CreateInterstitial("i");
                ad.OnAdLoaded += (_, _) => outcomes.Add("loaded");
                ad.OnAdFailedToLoad += (_, e) => outcomes.Add(e.Message);
                ad.LoadAd(AdRequest.Default());
                service.Advance(0.2f);
            }
            return outcomes;
        }
        var first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.Contains("loaded", first);
        Assert.Contains(AdService.NoFillMessage, first);
    }

    [Fact]
    public void An_advertising_controller_in_a_later_scene_leaves_the_first_its_banner_and_its_reset()
    {
        Ready();
        var first = rig.Ads;
        var banner = Service.Banner;
        // The second scene must not take over: the same controller and the same banner object
        // remain, and the first controller's periodic reset is still scheduled.
        rig.Load("L2");
        rig.RunFor(1f);
        Assert.Same(first, rig.Ads);
        Assert.Same(banner, Service.Banner);
        Assert.True(first.IsCallPending(nameof(AdController.reniciotodoAnuncios)));
    }

    [Fact]
    public void The_periodic_reset_replaces_a_shown_interstitial_with_a_new_one()
    {
        Ready();
        rig.Ads.LoadIntestellarAds();
        // An interstitial refuses to close at first, so the wait is needed before Close can clear
        // the screen for the reset.
        rig.RunFor(2f);
        ((InterstitialAd)Service.FullScreen!).Close();
        rig.Ads.reniciotodoAnuncios();
        Assert.Null(Service.Banner); // thrown away; the next one is loading
        rig.RunFor(0.6f);
        Assert.NotNull(Service.Banner);
        rig.Ads.LoadIntestellarAds();
        Assert.IsType<InterstitialAd>(Service.FullScreen);
    }

    [Fact]
    public void The_periodic_reset_allocates_nothing_once_warm()
    {
        Ready();
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            // Each measured round includes the time for the new loads to finish, so the cost of
            // completing them counts as well as that of asking.
            rig.Ads.reniciotodoAnuncios();
            rig.RunFor(0.6f);
        }));
        Assert.NotNull(Service.Banner);
    }

    [Fact]
    public void An_advertisement_made_after_one_was_destroyed_is_new_to_its_handlers_and_the_old_ones_hear_nothing()
    {
        var service = new AdService(new AdSettings { LoadSeconds = 0.1f }, seed: 1);
        service.Initialize("app");
        var heard = new List<string>();
        var first = service.CreateBanner("first");
        first.OnAdLoaded += (_, _) => heard.Add("first loaded");
        first.LoadAd(AdRequest.Default());
        service.Advance(0.2f);
        // Destroying the banner also empties the service's banner slot. If the next banner reused
        // the old object with its handler still attached, its load would add "first loaded" a
        // second time and the list below would not match.
        first.Destroy();
        Assert.Null(service.Banner);

        var next = service.CreateBanner("next");
        Assert.Equal(AdState.Idle, next.State);
        Assert.Equal("next", next.UnitId);
        next.OnAdLoaded += (_, _) => heard.Add("next loaded");
        next.LoadAd(AdRequest.Default());
        service.Advance(0.2f);
        Assert.Equal(new[] { "first loaded", "next loaded" }, heard);
        Assert.Same(next, service.Banner);
    }

    [Fact]
    public void Escape_closes_a_rewarded_video_without_opening_the_pause_menu()
    {
        Ready();
        var screen = rig.Engine.CreateEntity("Screen");
        screen.Add(new HouseAdScreen());
        // The canvas turns a cancel into a call of CloseAd on the screen entity, found by
        // component and method name; this is the route Escape takes to the video.
        screen.Add(new Canvas { SortOrder = 100, OnCancel = { new UiCall { Target = screen, Component = nameof(HouseAdScreen), Method = nameof(HouseAdScreen.CloseAd) } } });
        rig.Engine.CreateEntity("Skip", screen).Add(new Button());
        rig.Ads.DiplayRewardVideo();
        // Two frames are enough here: a rewarded video may be closed early, where an interstitial
        // first makes the player wait.
        rig.Game.Game.Run(2);
        rig.Press(Key.Escape);
        Assert.Null(Service.FullScreen);
        Assert.False(rig.PauseMenu.ActiveSelf);
        Assert.False(pause.GameIspause);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }
}
