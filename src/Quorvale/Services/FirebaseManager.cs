using Quorvale.Platform;

namespace Quorvale.Services;

/// <summary>
/// The remote settings, as far as the ads manager reads them: the orders of the ad networks for
/// interstitials and rewarded videos. Empty lists mean the manager's built-in orders.
/// </summary>
public sealed class FirebaseManager : Singleton<FirebaseManager>
{
    public List<int> arrStringFull = [];
    public List<int> arrStringReward = [];
}
