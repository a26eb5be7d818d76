/*
 * Tells how a video show ended; AdsUnity reports a reward only for Finished.
 */
namespace Quorvale.Services.Ads.Sdk;

public enum VideoShowResult
{
    Failed,
    Skipped,
    Finished,
}
