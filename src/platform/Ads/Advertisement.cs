namespace Platform.Ads;

/// <summary>
/// One advertisement of the house service: it loads after a simulated delay (or fails), shows once, and reports
/// each step through its events, which the service raises on the main thread during a frame.
/// </summary>
public abstract class Advertisement
{
    private protected readonly AdService service;

    private protected Advertisement(AdService service, string unitId)
    {
        this.service = service;
        UnitId = unitId;
    }

    public string UnitId { get; private set; }

    public AdState State { get; private protected set; }

    /// <summary>Which of the house advertisements it carries, picked when its load succeeds.</summary>
    public int Creative { get; private set; }

    /// <summary>Real seconds it has been showing.</summary>
    public float ShownFor { get; private protected set; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    internal float LoadLeft { get; set; }

    public bool IsLoaded() => State == AdState.Loaded;

    public void LoadAd(AdRequest request) => Load(request, UnitId);

    private protected void Load(AdRequest request, string unitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (State is AdState.Destroyed or AdState.Showing) return;
        UnitId = unitId;
        State = AdState.Loading;
        service.BeginLoad(this);
    }

    /// <summary>
    /// Throws it away: it shows no more and raises no more events. The service may hand the same object out again
    /// from a later create call, as a new advertisement: keep no reference to one that is destroyed.
    /// </summary>
    public void Destroy()
    {
        if (State == AdState.Destroyed) return;
        if (State == AdState.Showing) service.Hidden(this);
        State = AdState.Destroyed;
        service.Destroyed(this);
    }

    /// <summary>As new, for <paramref name="unitId"/>: not loaded, and no handler on its events.</summary>
    internal virtual void Renew(string unitId)
    {
        UnitId = unitId;
        State = AdState.Idle;
        Creative = 0;
        ShownFor = 0;
        LoadLeft = 0;
        OnAdLoaded = null;
        OnAdFailedToLoad = null;
        OnAdOpening = null;
        OnAdClosed = null;
        OnAdLeavingApplication = null;
    }

    internal void FinishLoad(string? failure, int creative)
    {
        if (State != AdState.Loading) return;
        if (failure != null)
        {
            State = AdState.Failed;
            OnAdFailedToLoad?.Invoke(this, AdFailedEventArgs.Of(failure));
            return;
        }
        Creative = creative;
        State = AdState.Loaded;
        OnLoaded();
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>Its own step once loaded, before the handlers hear of it.</summary>
    private protected virtual void OnLoaded()
    {
    }

    /// <summary>Moves it on by <paramref name="seconds"/> of real time while it shows.</summary>
    internal virtual void Advance(float seconds) => ShownFor += seconds;

    private protected void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);

    private protected void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    private protected void RaiseLeaving() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);

    /// <summary>Starts showing a loaded advertisement; false when it has not loaded.</summary>
    private protected bool BeginShow()
    {
        if (State != AdState.Loaded || !service.CanShow(this)) return false;
        State = AdState.Showing;
        ShownFor = 0;
        service.Showing(this);
        return true;
    }

    private protected void EndShow()
    {
        State = AdState.Shown;
        service.Hidden(this);
    }
}
