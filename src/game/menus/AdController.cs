using Game.Audio;
using Platform;
using Platform.Ads;
using Platform.Diagnostics;
using Platform.Entities;

namespace Game.Menus;

/// <summary>
/// The one component that talks to the advertising service. Before its first frame it loads a banner, an
/// interstitial and the rewarded video, and starts a periodic reset that throws them away and asks again. The
/// game asks for a showing through <see cref="Cargainterticial"/> and <see cref="CargarVideopubliciad"/>, which
/// try <see cref="numero"/> seconds later. While an interstitial or the video covers the screen the game is
/// paused as the pause menu pauses it. Every event writes its fixed line to the log.
/// </summary>
public sealed class AdController : EngineComponent
{
    internal static AdController? current;

    internal static bool warnedMissing;

    // the lines that carry a value are made once per value: the service gives the same few all run long
    private static readonly LineCache AdFailedLines = new("HandleFailedToReceiveAd event received with message: ");
    private static readonly LineCache VideoFailedLines = new("HandleRewardBasedVideoFailedToLoad event received with message: ");
    private static AdRewardEventArgs? rewardLineArgs;
    private static string? rewardLine;

    /// <summary>Seconds between a show request and the attempt to show.</summary>
    public int numero;

    /// <summary>Seconds between periodic resets; 0 or below resets once, after <see cref="primerrenicio"/>.</summary>
    public int renicioAnuncios;

    /// <summary>Seconds before the first periodic reset.</summary>
    public int primerrenicio;

    private BannerAd? bannerView;
    private InterstitialAd? interstitial;
    private RewardedVideo? rewardBasedVideo;

    private EventHandler<EventArgs>? onLoaded, onOpened, onClosed, onLeaving;
    private EventHandler<AdFailedEventArgs>? onFailed;
    private Action<Scene>? sceneLoaded;

    /// <summary>The frame in which a covering advertisement last closed.</summary>
    private long closedFrame = -1;

    /// <summary>True while an interstitial or the rewarded video covers the screen, and in the frame it closed (so the Escape that closed it does not also pause).</summary>
    public static bool IsShowingFullScreen(Engine engine) =>
        engine.Ads.FullScreen != null || (current.IsLive() && current!.closedFrame == engine.Time.FrameCount);

    protected override void OnCreated()
    {
        if (!Singleton.Claim(ref current, this)) return;
        Engine.Scenes.Loaded += sceneLoaded ??= OnSceneLoaded;
        Engine.Report.AddContributor(MenuReport.Name, MenuReport.Write);
    }

    protected override void OnFirstFrame()
    {
        if (current != this) return;
        if (renicioAnuncios > 0) CallRepeating(nameof(reniciotodoAnuncios), primerrenicio, renicioAnuncios);
        else CallLater(nameof(reniciotodoAnuncios), primerrenicio);

        rewardBasedVideo = Engine.Ads.RewardedVideo;
        rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;

        Engine.Ads.Initialize(Engine.Ads.Settings.ApplicationId);
        RequestRewardBasedVideo();
        RequestBanner();
        RequestInterstitial();
    }

    protected override void OnEnabled() => destroyAd();
    protected override void OnDisabled() => destroyAd();

    protected override void OnDestroyed()
    {
        destroyAd();
        if (current == this) Engine.Scenes.Loaded -= sceneLoaded;
    }

    /// <summary>Asks for the interstitial, shown <see cref="numero"/> seconds later if it has loaded by then.</summary>
    public static void Cargainterticial() => Live()?.CallLater(nameof(LoadIntestellarAds), current!.numero);

    /// <summary>Asks for the rewarded video, shown <see cref="numero"/> seconds later if it has loaded by then.</summary>
    public static void CargarVideopubliciad() => Live()?.CallLater(nameof(DiplayRewardVideo), current!.numero);

    public void LoadIntestellarAds()
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
    }

    public void DiplayRewardVideo()
    {
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded()) rewardBasedVideo.Show();
    }

    public void reniciotodoAnuncios()
    {
        bannerView?.Destroy();
        interstitial?.Destroy();
        RequestRewardBasedVideo();
        RequestBanner();
        RequestInterstitial();
    }

    private void RequestRewardBasedVideo() => rewardBasedVideo?.LoadAd(AdRequest.Default(), Engine.Ads.Settings.RewardedVideoUnitId);

    private void RequestBanner()
    {
        bannerView = Engine.Ads.CreateBanner(Engine.Ads.Settings.BannerUnitId);
        Subscribe(bannerView);
        bannerView.LoadAd(AdRequest.Default());
    }

    private void RequestInterstitial()
    {
        interstitial = Engine.Ads.CreateInterstitial(Engine.Ads.Settings.InterstitialUnitId);
        Subscribe(interstitial);
        interstitial.LoadAd(AdRequest.Default());
    }

    private void Subscribe(Advertisement ad)
    {
        ad.OnAdLoaded += onLoaded ??= HandleOnAdLoaded;
        ad.OnAdFailedToLoad += onFailed ??= HandleOnAdFailedToLoad;
        ad.OnAdOpening += onOpened ??= HandleOnAdOpened;
        ad.OnAdClosed += onClosed ??= HandleOnAdClosed;
        ad.OnAdLeavingApplication += onLeaving ??= HandleOnAdLeavingApplication;
    }

    private void destroyAd()
    {
        if (bannerView == null) return;
        bannerView.Hide();
        bannerView.Destroy();
        bannerView = null;
        interstitial?.Destroy();
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args) => Log.Info("HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(object? sender, AdFailedEventArgs args) => Log.Info(AdFailedLines.For(args.Message));

    public void HandleOnAdOpened(object? sender, EventArgs args)
    {
        Log.Info("HandleAdOpened event received");
        if (sender is InterstitialAd) pause.Freeze(Engine);
    }

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        Log.Info("HandleAdClosed event received");
        if (sender is InterstitialAd) ResumeAfterAd();
    }

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) => Log.Info("HandleAdLeavingApplication event received");

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedEventArgs args) => Log.Info(VideoFailedLines.For(args.Message));

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args)
    {
        Log.Info("HandleRewardBasedVideoOpened event received");
        pause.Freeze(Engine);
    }

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoRewarded(object? sender, AdRewardEventArgs args)
    {
        if (args != rewardLineArgs)
        {
            rewardLineArgs = args;
            rewardLine = FormattableString.Invariant($"HandleRewardBasedVideoRewarded event received for {args.Amount} {args.Type}");
        }
        Log.Info(rewardLine!);
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        Log.Info("HandleRewardBasedVideoClosed event received");
        ResumeAfterAd();
    }

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoLeftApplication event received");

    /// <summary>The game goes on after an advertisement as it does after the pause menu's resume.</summary>
    private void ResumeAfterAd()
    {
        closedFrame = Engine.Time.FrameCount;
        pause.Thaw(Engine);
        AudioManager.SubirvolumenCodigo();
    }

    private void OnSceneLoaded(Scene scene) => pause.ClearStale(Engine);

    private static AdController? Live()
    {
        if (current.IsLive()) return current;
        if (!warnedMissing)
        {
            warnedMissing = true;
            Log.Warning("No advertising controller is running; advertisement requests are ignored");
        }
        return null;
    }

    /// <summary>A fixed start followed by a value, each line made the first time its value comes.</summary>
    private sealed class LineCache(string start)
    {
        private readonly Dictionary<string, string> lines = new(StringComparer.Ordinal);

        public string For(string value)
        {
            if (!lines.TryGetValue(value, out var line)) lines[value] = line = start + value;
            return line;
        }
    }
}
