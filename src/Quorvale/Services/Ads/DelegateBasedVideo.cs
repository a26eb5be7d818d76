namespace Quorvale.Services.Ads;

/// <summary>A rewarded video of that <see cref="AdsType"/> started or closed.</summary>
public delegate void DelegateBasedVideo(int type);
