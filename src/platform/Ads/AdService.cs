namespace Platform.Ads;

/// <summary>
/// The local advertising service: no network. Loads finish after <see cref="AdSettings.LoadSeconds"/> of real
/// time, and fail now and then by the seeded random numbers (always, when switched off). It shows the game's own
/// house advertisements, which the game draws from <see cref="Banner"/> and <see cref="FullScreen"/>. Every event
/// is raised on the main thread, from <see cref="Advance"/> or from the call that caused it.
/// </summary>
public sealed class AdService
{
    public const string SwitchedOffMessage = "advertising is switched off";
    public const string NotInitialisedMessage = "the advertising service is not initialised";
    public const string NoFillMessage = "no house advertisement is ready";

    /// <summary>How many house advertisements there are to pick from.</summary>
    public const int Creatives = 3;

    private readonly List<Advertisement> loading = new();
    private readonly List<Advertisement> finished = new();
    private readonly Stack<BannerAd> spareBanners = new();
    private readonly Stack<InterstitialAd> spareInterstitials = new();
    private readonly int seed;
    private Random random;
    private RewardedVideo? video;

    public AdService(AdSettings settings, int seed)
    {
        Settings = settings;
        this.seed = seed;
        random = new Random(seed);
    }

    public AdSettings Settings { get; }

    /// <summary>The application identifier it was initialised with, or null.</summary>
    public string? ApplicationId { get; private set; }

    /// <summary>The banner showing now, or null.</summary>
    public BannerAd? Banner { get; private set; }

    /// <summary>The interstitial or video showing now, or null.</summary>
    public Advertisement? FullScreen { get; private set; }

    public void Initialize(string applicationId) => ApplicationId = applicationId;

    /// <summary>A new banner; a destroyed one's object comes back as it (the periodic reset makes one a minute).</summary>
    public BannerAd CreateBanner(string unitId) => Renewed(spareBanners, unitId) ?? new BannerAd(this, unitId);

    public InterstitialAd CreateInterstitial(string unitId) => Renewed(spareInterstitials, unitId) ?? new InterstitialAd(this, unitId);

    /// <summary>The one rewarded video of the service, the same object every time.</summary>
    public RewardedVideo RewardedVideo => video ??= new RewardedVideo(this);

    /// <summary>Moves loads and showings on by <paramref name="seconds"/> of real time; called once a frame.</summary>
    public void Advance(float seconds)
    {
        FullScreen?.Advance(seconds);
        if (loading.Count == 0) return;
        finished.Clear();
        for (int i = loading.Count - 1; i >= 0; i--)
        {
            var ad = loading[i];
            if (ad.State != AdState.Loading)
            {
                loading.RemoveAt(i);
                continue;
            }
            ad.LoadLeft -= seconds;
            if (ad.LoadLeft > 0 && !Settings.SwitchedOff) continue;
            loading.RemoveAt(i);
            finished.Add(ad);
        }
        // in the order they were asked for
        for (int i = finished.Count - 1; i >= 0; i--) Finish(finished[i]);
        finished.Clear();
    }

    /// <summary>A new run: nothing loads or shows, the service is not initialised, and the numbers start over from the seed.</summary>
    internal void Restart()
    {
        random = new Random(seed);
        loading.Clear();
        ApplicationId = null;
        Banner = null;
        FullScreen = null;
        video?.Renew("");
    }

    internal void Destroyed(Advertisement ad)
    {
        loading.Remove(ad);
        finished.Remove(ad);
        switch (ad)
        {
            case BannerAd banner: spareBanners.Push(banner); break;
            case InterstitialAd interstitial: spareInterstitials.Push(interstitial); break;
        }
    }

    private static T? Renewed<T>(Stack<T> spares, string unitId) where T : Advertisement
    {
        if (!spares.TryPop(out var ad)) return null;
        ad.Renew(unitId);
        return ad;
    }

    internal void BeginLoad(Advertisement ad)
    {
        ad.LoadLeft = Settings.LoadSeconds;
        if (!loading.Contains(ad)) loading.Add(ad);
    }

    /// <summary>One full-screen advertisement at a time; a banner may always show.</summary>
    internal bool CanShow(Advertisement ad) => ad is BannerAd || FullScreen == null;

    internal void Showing(Advertisement ad)
    {
        if (ad is BannerAd banner) Banner = banner;
        else FullScreen = ad;
    }

    internal void Hidden(Advertisement ad)
    {
        if (Banner == ad) Banner = null;
        if (FullScreen == ad) FullScreen = null;
    }

    private void Finish(Advertisement ad)
    {
        // the draws happen for every load, switched off or not, so the numbers stay in step either way
        double roll = random.NextDouble();
        int creative = random.Next(Creatives);
        string? failure = Settings.SwitchedOff ? SwitchedOffMessage
            : ApplicationId == null ? NotInitialisedMessage
            : roll < Settings.FailChance ? NoFillMessage
            : null;
        ad.FinishLoad(failure, creative);
    }
}
