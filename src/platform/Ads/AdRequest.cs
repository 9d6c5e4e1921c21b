namespace Platform.Ads;

/// <summary>What a load asks for. The house service needs nothing, so the default request is empty, and one serves every load.</summary>
public sealed class AdRequest
{
    private static readonly AdRequest Empty = new();

    private AdRequest()
    {
    }

    public static AdRequest Default() => Empty;
}
