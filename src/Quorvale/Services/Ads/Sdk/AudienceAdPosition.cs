/*
 * Screen edge given at each Show, not when the banner is created.
 */
namespace Quorvale.Services.Ads.Sdk;

public enum AudienceAdPosition
{
    Top,
    Bottom,
}
