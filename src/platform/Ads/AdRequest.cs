namespace Platform;

/// <summary>What a load asks for. The house service needs nothing, so the default request is empty.</summary>
public sealed class AdRequest
{
    public static AdRequest Default() => new();
}
