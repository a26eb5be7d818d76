namespace Quorvale.Services.Ads.Sdk;

/// <summary>Why an ad did not load, in the network's words.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
