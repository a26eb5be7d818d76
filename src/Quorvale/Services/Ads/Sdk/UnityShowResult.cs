/*
 * Names three show results; Failed is 0, hence the default value.
 */
namespace Quorvale.Services.Ads.Sdk;

public enum UnityShowResult
{
    Failed,
    Skipped,
    Finished,
}
