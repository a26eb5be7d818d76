using Quorvale.Platform;
using Quorvale.Platform.Widgets;

namespace Quorvale.Progress;

/// <summary>
/// In the daily game the top bar's best is the day's best: its trophy becomes the calendar, so a
/// player always sees which game is on the board. The scene is built again for each mode, so its
/// start is enough.
/// </summary>
public sealed class DailyBadge : Component
{
    public Sprite? dailyIcon;

    public bool IsDaily { get; private set; }

    protected override void OnStart()
    {
        IsDaily = DailyGame.IsOn(Runtime.Prefs);
        if (IsDaily && dailyIcon != null && Object.GetComponent<ImageWidget>() is { } icon) icon.Sprite = dailyIcon;
    }
}
