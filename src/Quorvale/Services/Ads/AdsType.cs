namespace Quorvale.Services.Ads;

/// <summary>Why a rewarded video is shown; passed and reported as a plain int.</summary>
public enum AdsType
{
    CONTINUE = 0,
    BOOMB = 1,
}
