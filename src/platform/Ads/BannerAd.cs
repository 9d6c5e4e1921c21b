namespace Platform.Ads;

/// <summary>A thin strip at the top of the screen, shown once it has loaded until it is hidden or destroyed.</summary>
public sealed class BannerAd : Advertisement
{
    internal BannerAd(AdService service, string unitId) : base(service, unitId)
    {
    }

    private protected override void OnLoaded() => BeginShow();

    public void Hide()
    {
        if (State == AdState.Showing) EndShow();
    }

    /// <summary>The player pressed the strip: the house advertisement opens and closes again at once, as there is nowhere to leave to.</summary>
    public void Press()
    {
        if (State != AdState.Showing) return;
        RaiseOpening();
        RaiseClosed();
    }
}
