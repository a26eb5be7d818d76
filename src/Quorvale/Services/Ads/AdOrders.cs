namespace Quorvale.Services.Ads;

/// <summary>
/// The ad networks' orders for interstitials and rewarded videos, by network number, shared by the
/// run: the remote settings write them and hand a whole record over with <see cref="Apply"/>; the
/// ads manager reads them at each load and show and loads again when told. Neither knows the other.
/// </summary>
public sealed class AdOrders
{
    public List<int> Interstitials { get; set; } = [1, 0];

    public List<int> Rewarded { get; set; } = [2, 0];

    /// <summary>A whole record has been applied: the ads manager initialises and loads by the new orders.</summary>
    public event Action? Applied;

    public void Apply() => Applied?.Invoke();
}
