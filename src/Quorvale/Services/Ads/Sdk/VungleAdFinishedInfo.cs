namespace Quorvale.Services.Ads.Sdk;

/// <summary>How a Vungle ad ended.</summary>
public readonly record struct VungleAdFinishedInfo(bool IsCompletedView);
