namespace Quorvale.Services.Ads;

/// <summary>A rewarded video of that <see cref="AdsType"/> ended; <paramref name="isFinish"/> when it paid out.</summary>
public delegate void DelegateRewardBasedVideo(int type, bool isFinish);
