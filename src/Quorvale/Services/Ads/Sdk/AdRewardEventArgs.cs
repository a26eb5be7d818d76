namespace Quorvale.Services.Ads.Sdk;

/// <summary>The reward a rewarded video earned, as the network's dashboard names it.</summary>
public sealed class AdRewardEventArgs(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
