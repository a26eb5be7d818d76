/*
 * Picks a banner's screen edge, fixed when CreateBannerView is called.
 */
namespace Quorvale.Services.Ads.Sdk;

public enum AdMobAdPosition
{
    Top,
    Bottom,
}
