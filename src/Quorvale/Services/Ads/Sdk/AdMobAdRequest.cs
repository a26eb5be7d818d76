namespace Quorvale.Services.Ads.Sdk;

/// <summary>What an AdMob load asks for: a plain request, or one that names test devices.</summary>
public sealed class AdMobAdRequest
{
    public AdMobAdRequest(params string[] testDevices) => TestDevices = testDevices;

    public IReadOnlyList<string> TestDevices { get; }
}
