namespace Platform.Ads;

/// <summary>
/// The service's one rewarded video: once loaded it shows on request and counts down; at the end it rewards and
/// closes. Closed early, it grants nothing.
/// </summary>
public sealed class RewardedVideo : Advertisement
{
    public const string RewardType = "orbs";
    public const double RewardAmount = 1;

    private static readonly AdRewardEventArgs Reward = new(RewardType, RewardAmount);

    private bool started;

    internal RewardedVideo(AdService service) : base(service, "")
    {
    }

    public event EventHandler<EventArgs>? OnAdStarted;
    public event EventHandler<AdRewardEventArgs>? OnAdRewarded;

    /// <summary>Seconds left of the countdown while it shows.</summary>
    public float SecondsLeft => State == AdState.Showing ? MathF.Max(0f, service.Settings.VideoSeconds - ShownFor) : 0f;

    public void LoadAd(AdRequest request, string unitId) => Load(request, unitId);

    public void Show()
    {
        if (!BeginShow()) return;
        started = false;
        RaiseOpening();
    }

    /// <summary>Closes it before the end: no reward.</summary>
    public void Close()
    {
        if (State != AdState.Showing) return;
        EndShow();
        RaiseClosed();
    }

    internal override void Renew(string unitId)
    {
        base.Renew(unitId);
        started = false;
        OnAdStarted = null;
        OnAdRewarded = null;
    }

    internal override void Advance(float seconds)
    {
        if (!started)
        {
            // it starts playing in the frame after it opened, as a real player would
            started = true;
            OnAdStarted?.Invoke(this, EventArgs.Empty);
            return;
        }
        base.Advance(seconds);
        if (ShownFor < service.Settings.VideoSeconds) return;
        EndShow();
        OnAdRewarded?.Invoke(this, Reward);
        RaiseClosed();
    }
}
