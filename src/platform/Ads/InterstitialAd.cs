namespace Platform.Ads;

/// <summary>A full-screen advertisement, shown on request once loaded, that may be closed after a moment.</summary>
public sealed class InterstitialAd : Advertisement
{
    internal InterstitialAd(AdService service, string unitId) : base(service, unitId)
    {
    }

    public bool CanClose => State == AdState.Showing && ShownFor >= service.Settings.CloseAfterSeconds;

    /// <summary>Seconds until it may be closed (0 once it may).</summary>
    public float CloseIn => MathF.Max(0f, service.Settings.CloseAfterSeconds - ShownFor);

    public void Show()
    {
        if (BeginShow()) RaiseOpening();
    }

    /// <summary>Closes it once it may be closed; false before that.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        EndShow();
        RaiseClosed();
        return true;
    }
}
