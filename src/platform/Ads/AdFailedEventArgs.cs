namespace Platform.Ads;

/// <summary>Why a load failed.</summary>
public sealed class AdFailedEventArgs(string message) : EventArgs
{
    private static readonly AdFailedEventArgs SwitchedOff = new(AdService.SwitchedOffMessage);
    private static readonly AdFailedEventArgs NotInitialised = new(AdService.NotInitialisedMessage);
    private static readonly AdFailedEventArgs NoFill = new(AdService.NoFillMessage);

    public string Message { get; } = message;

    /// <summary>The event data for a failure: one for each of the service's own reasons, so a failed load allocates nothing.</summary>
    internal static AdFailedEventArgs Of(string message) => message switch
    {
        AdService.SwitchedOffMessage => SwitchedOff,
        AdService.NotInitialisedMessage => NotInitialised,
        AdService.NoFillMessage => NoFill,
        _ => new AdFailedEventArgs(message),
    };
}
