namespace Platform.Ads;

/// <summary>What a rewarded video that ran to its end grants.</summary>
public sealed class AdRewardEventArgs(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
